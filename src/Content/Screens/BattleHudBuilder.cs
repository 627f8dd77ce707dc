/*
 * Lays out the upper part of the battle screen under the rectangle it is given and connects it to
 * the GamePlayView. Build binds button presses to the view's methods and stores the counters, the
 * level text and the health bars in the view's fields. The buttons, the strip and the empty bonus
 * slot go back in Parts for BattleCanvasBuilder to pass on. Counter, CounterText and HealthBar
 * build the pieces that occur twice.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The upper half of the battle screen: counters, level, progress strip, health bars and side buttons.</summary>
internal static class BattleHudBuilder
{
    public sealed record Parts(CustomButton Settings, CustomButton Wheel, CustomButton Share, CustomButton Rate, LevelProgressView Strip, RectTransform BonusSlot);

    public static Parts Build(RectTransform hud, GamePlayView view)
    {
        var sprites = SpriteLibrary.Of(hud.Runtime);

        var settings = RoundButton(hud, "SettingsButton", sprites.Gear, Blue, TopLeft, new Vector2(30, -40), 110, view.OnSettings);
        // Esc and Start open the settings from the battle screen, and only there.
        settings.FocusHints = FocusHints.Back | FocusHints.Menu;

        var spins = Counter(hud, "SpinsPill", TopLeft, new Vector2(170, -55), new Vector2(200, 80));
        WheelIcon.Build(spins, "SpinIcon", Left, new Vector2(-14, 0), 92);
        view.spinText = CounterText(spins, 36);

        var coins = Counter(hud, "CoinsPill", TopRight, new Vector2(-30, -55), new Vector2(300, 80));
        Picture(coins, "CoinIcon", sprites.Coin, Color.White, Left, new Vector2(-18, 0), new Vector2(100));
        view.coinText = CounterText(coins, 50);

        view.gameLevelText = Label(hud, "LevelText", "Level : 1", 64, TopCentre, new Vector2(0, -150), new Vector2(640, 84));

        var strip = ProgressStripBuilder.Build(hud, new Vector2(0, -250));

        // The out arguments write straight into the view, which works only while healthText and
        // enemyHealthText are fields, since C# does not let a property be passed as out.
        view.healthBar = HealthBar(hud, "PlayerHealth", TopLeft, new Vector2(30, -352), Blue, "YOU", false, out view.healthText);
        view.enemyHealthBar = HealthBar(hud, "EnemyHealth", TopRight, new Vector2(-30, -352), Red, "ENEMY", true, out view.enemyHealthText);

        var bonusSlot = Rect(hud, "BonusCounterSlot", TopCentre, new Vector2(0, -470), new Vector2(420, 120));

        var wheel = RoundButton(hud, "WheelButton", sprites.Circle, Gold, TopLeft, new Vector2(30, -560), 130, view.OnSpinView);
        // The icon is found by position below: this needs RoundButton to set a target graphic and
        // to put the icon first among its children, or another piece gets hidden.
        var wheelFace = wheel.TargetGraphic!.RectTransform;
        // The wheel button shows a little wheel instead of a flat icon.
        wheelFace.Transform.GetChild(0).GameObject.SetActive(false);
        WheelIcon.Build(wheelFace, "Wheel", Centre, Vector2.Zero, 104);
        var share = RoundButton(hud, "ShareButton", sprites.Share, Blue, TopRight, new Vector2(-30, -560), 130, view.OnShare);
        // Sits 155 below the share button: its size of 130 plus a gap of 25.
        var rate = RoundButton(hud, "RateButton", sprites.Star, Blue, TopRight, new Vector2(-30, -715), 130, view.OnRateUs);

        return new Parts(settings, wheel, share, rate, strip, bonusSlot);
    }

    private static RectTransform Counter(RectTransform parent, string name, System.Numerics.Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var pill = Picture(rect, SpriteLibrary.Of(parent.Runtime).PillOutlined, Shade);
        // Follows the pill's height so the rounded ends keep their proportion: the 80 high
        // counters get 80 / 64 = 1.25.
        pill.BorderScale = size.Y / 64f;
        return rect;
    }

    private static Text CounterText(RectTransform pill, float leftInset)
    {
        var rect = Rect(pill.Transform, "Value").Stretch();
        // Keeps the number clear of the icon at the left end: the coin pill is inset by 50 + 30 =
        // 80 there and by 20 on the right, leaving 200 of its 300.
        rect.OffsetMin = new Vector2(leftInset + 30, 0);
        rect.OffsetMax = new Vector2(-20, 0);
        var text = Label(rect, "0", 48);
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    private static Image HealthBar(RectTransform parent, string name, Vector2 anchor, Vector2 position, Color fill, string caption, bool mirrored, out Text number)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var root = Rect(parent, name, anchor, position, new Vector2(490, 120));
        var side = mirrored ? TopRight : TopLeft;
        var captionText = Label(root, "Caption", caption, 36, side, new Vector2(mirrored ? -20 : 20, 0), new Vector2(300, 44), FontStyle.Label);
        captionText.Alignment = mirrored ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;

        var track = Picture(root, "Track", sprites.PillOutlined, Color.FromRgb(0x24355C), BottomCentre, Vector2.Zero, new Vector2(490, 72));
        track.BorderScale = 72 / 64f;
        // An inset of 9 on each side leaves 72 - 18 = 54 of height, the figure BorderScale uses
        // below; change them together.
        var barRect = Rect(track.RectTransform.Transform, "Fill").Stretch(9);
        var bar = Picture(barRect, sprites.Pill, fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The bar shrinks towards its origin, so the player's empties from its right end and the
        // enemy's from its left, both from the middle of the screen outwards.
        bar.FillOrigin = mirrored ? FillOrigin.Right : FillOrigin.Left;
        bar.BorderScale = 54 / 64f;
        var heart = Picture(track.RectTransform, "Heart", sprites.Heart, Color.White, mirrored ? Right : Left, new Vector2(mirrored ? 22 : -22, 0), new Vector2(88));
        heart.PreserveAspect = true;
        number = Label(Rect(track.RectTransform.Transform, "Number").Stretch(), "100", 46);
        return bar;
    }
}
