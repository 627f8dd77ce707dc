/*
 * Builds the lower part of the battle screen in two steps. BuildTapTarget makes the invisible
 * screen-wide button first, and Build then adds the lower panel with its two empty card slots, the
 * meter, the tap hint, the tutorial card and the two offers above it. The meter and the tap hint
 * each get a PanelSlide that watches the lower panel and moves them down when it goes. Build
 * stores the panel and the offers in the view, and returns the parts for BattleCanvasBuilder to
 * pass on.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The lower half of the battle screen: offers, the tap hint, the tutorial, the meter and the lower panel.</summary>
internal static class BattleLowerBuilder
{
    public const float OfferSize = 230f;

    /// <summary>The super kick is offered once the cards have gone: above the tap hint's row, clear of its words and hand.</summary>
    public const float OfferHeight = 860f;

    /// <summary>Heights of the meter and of the tap hint with the lower panel showing, and once it has gone.</summary>
    public const float MeterWithPanel = 480f;
    public const float MeterWithoutPanel = 170f;
    public const float TapHintWithPanel = 790f;
    public const float TapHintWithoutPanel = 560f;

    /// <summary>The shield comes in the enemy's turn, with no meter below: it sits lower, clear of the kicker's legs.</summary>
    public const float ShieldOfferHeight = 640f;

    public sealed record Parts(
        GameObject TapToPlay, GameObject[] Tutorial, CustomButton Shield, CustomButton SuperKick,
        GameObject BottomRect, RectTransform PowerSlot, RectTransform HealthSlot,
        GameObject MeterRoot, Slider MeterSlider, Text DamageText, GameObject X2);

    /// <summary>The screen-wide tap target; built first so every other control lies above it.</summary>
    public static GameObject BuildTapTarget(RectTransform hud, GamePlayView view)
    {
        var rect = Full(hud, "TapButton");
        // Draws nothing, but gives the button a surface covering the screen that can be pressed.
        var catcher = Picture(rect, null, Color.Clear, true);
        var button = Button(rect, catcher, view.OnClickTap);
        // A press anywhere on the screen lands here, so the usual button sound, animation and tint
        // are turned off.
        button.playAudio = false;
        button.playAnimation = false;
        button.UseColorTransition = false;
        // Space, Enter and the gamepad's A kick whenever the tap target is up.
        button.FocusHints = FocusHints.StartHere | FocusHints.NoRing;
        return rect.GameObject;
    }

    public static Parts Build(RectTransform hud, GamePlayView view)
    {
        var sprites = SpriteLibrary.Of(hud.Runtime);
        var bottom = Rect(hud, "BottomRect", BottomCentre, new Vector2(0, 30), new Vector2(1020, 420));
        // The panel under the cards takes the arena's interface colour.
        var backing = Picture(Rect(bottom.Transform, "Backing").Stretch(-16), sprites.CardOutlined, Blue);
        backing.BorderScale = 1.2f;
        backing.GameObject.AddComponent<Vostrel.CopyColorFromSceneSettings>();
        // Two slots of 490 in a panel 1020 wide leave 40 between them.
        var power = Rect(bottom, "PowerUpgradeSlot", Left, Vector2.Zero, new Vector2(490, 400));
        var health = Rect(bottom, "HealthUpgradeSlot", Right, Vector2.Zero, new Vector2(490, 400));
        view.bottomRect = bottom.GameObject;

        var meter = BuildMeter(hud, sprites, out var slider, out var damage, out var x2);
        Slide(meter, bottom.GameObject, MeterWithPanel, MeterWithoutPanel);

        var tap = BuildTapToPlay(hud, sprites);
        Slide(tap, bottom.GameObject, TapHintWithPanel, TapHintWithoutPanel);
        // Gets no PanelSlide, so it keeps its height when the panel goes and the tap hint moves
        // down.
        var tutorial = BuildTutorial(hud, sprites);

        var shield = Offer(hud, "ShieldButton", sprites.Shield, Blue, Left, 150, ShieldOfferHeight, out view.shieldText);
        // Offers are centred on their height: this one starts at 860 - 115 = 745, and the tap hint
        // without the panel ends at 560 + 130 = 690, leaving 55 free.
        var superKick = Offer(hud, "SuperKickButton", sprites.Boot, Color.FromRgb(0xFF7A2E), Right, -150, OfferHeight, out view.superKickText);
        view.shieldButton = shield;
        view.superKickButton = superKick;

        return new Parts(tap, [tutorial], shield, superKick, bottom.GameObject, power, health, meter, slider, damage, x2);
    }

    /// <summary>
    /// PanelSlide eases between the two heights in 0.35 seconds: halfway, its share of 0.5 gives 1
    /// - 0.5 * 0.5 = 0.75, so the meter stands at 480 - 310 * 0.75 = 247.5. A null panel counts as
    /// gone.
    /// </summary>
    private static void Slide(GameObject piece, GameObject panel, float withPanel, float withoutPanel)
    {
        var slide = piece.AddComponent<PanelSlide>();
        slide.panel = panel;
        slide.withPanel = withPanel;
        slide.withoutPanel = withoutPanel;
    }

    private static GameObject BuildMeter(RectTransform hud, SpriteLibrary sprites, out Slider slider, out Text damage, out GameObject x2)
    {
        // This height holds only until PanelSlide first runs, which then sets Y each frame; the
        // bar, number and badge are children, so they move along.
        var root = Rect(hud, "Meter", BottomCentre, new Vector2(0, MeterWithPanel), new Vector2(1000, 300));

        var barRect = Rect(root, "Bar", BottomCentre, new Vector2(0, 40), new Vector2(900, 80));
        // A separate sprite on the library's texture adds borders of 32 at both ends, so only the
        // middle stretches. With the scale of 80 / 64 = 1.25 they become 40, half the bar's
        // height.
        var barSprite = new Sprite(sprites.MeterBar.Texture, new Vector4(32, 0, 32, 0), "meter_bar_sliced");
        var bar = Picture(barRect, barSprite, Color.White);
        bar.BorderScale = 80 / 64f;

        var needle = Rect(barRect.Transform, "Needle").Place(Centre, Vector2.Zero, new Vector2(26, 128));
        var needleImage = Picture(needle, sprites.CardOutlined, Color.White);
        needleImage.BorderScale = 0.45f;
        slider = barRect.GameObject.AddComponent<Slider>();
        slider.HandleRect = needle;
        // The player cannot drag the needle, only code moves it; the middle value set below raises
        // no change event.
        slider.Interactable = false;
        slider.UseColorTransition = false;
        slider.SetValueWithoutNotify(0.5f);

        damage = Label(root, "DamageText", "35", 124, BottomCentre, new Vector2(0, 140), new Vector2(420, 140));

        var badge = Rect(root, "X2", BottomCentre, new Vector2(210, 170), new Vector2(130, 84));
        badge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.18f);
        var badgeFace = Picture(badge, sprites.PillOutlined, Red);
        badgeFace.BorderScale = 84 / 64f;
        Label(Full(badge, "Text"), "x2", 54);
        badge.GameObject.AddComponent<PulseEffect>();
        badge.GameObject.SetActive(false);
        x2 = badge.GameObject;
        return root.GameObject;
    }

    private static GameObject BuildTapToPlay(RectTransform hud, SpriteLibrary sprites)
    {
        var root = Rect(hud, "TapToPlay", BottomCentre, new Vector2(0, TapHintWithPanel), new Vector2(720, 130));
        var text = Label(Full(root, "Text"), "TAP TO KICK!", 92);
        text.Shadow = true;
        // The keyboard wording is longer than the other two, so the text may shrink from 92 to
        // stay within the 720 wide hint.
        text.BestFit = true;
        text.MaxSize = 92;
        // The hand taps the end of the words, below the line.
        var hand = Picture(root, "Hand", sprites.Hand, Color.White, Centre, new Vector2(230, -70), new Vector2(130));
        var prompt = text.GameObject.AddComponent<DevicePrompt>();
        prompt.Label = text;
        prompt.PointerText = "TAP TO KICK!";
        prompt.KeyboardText = "SPACE TO KICK!";
        prompt.GamepadText = "(A) TO KICK!";
        prompt.PointerOnly = hand.GameObject;
        root.GameObject.AddComponent<PulseEffect>();
        return root.GameObject;
    }

    private static GameObject BuildTutorial(RectTransform hud, SpriteLibrary sprites)
    {
        // Above the tap hint, pointing down at the meter: clear of the upgrade cards' labels below.
        var root = Rect(hud, "TutorialHint", BottomCentre, new Vector2(0, 985), new Vector2(800, 150));
        var pointer = Picture(root, "Pointer", sprites.CardOutlined, Color.White, BottomCentre, new Vector2(0, -22), new Vector2(48, 48));
        // A square turned by 45 degrees stands on its corner. It is made before the card, which
        // covers its upper part and leaves a point below.
        pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        pointer.BorderScale = 0.4f;
        Picture(Full(root, "Card"), sprites.CardOutlined, Color.White);
        var hint = Label(Rect(root.Transform, "Text").Stretch(24), "Stop the needle in the RED\nfor your hardest kick!", 44, FontStyle.Label, Ink, false);
        hint.Wrap = true;
        root.GameObject.AddComponent<PopInOnEnable>();
        return root.GameObject;
    }

    private static CustomButton Offer(RectTransform hud, string name, Sprite icon, Color disc, Vector2 anchor, float x, float height, out Text caption)
    {
        var sprites = SpriteLibrary.Of(hud.Runtime);
        // Takes only the side from the anchor and sets its Y to 0, so the height counts from the
        // foot of the canvas.
        var root = Rect(hud, name, new Vector2(anchor.X, 0), new Vector2(x, height), new Vector2(OfferSize));
        // The pivot goes to the middle so the pulse swells evenly round it, and the position is
        // set again to place that middle: an x of 150 less half of 230 leaves 35 to the screen's
        // edge.
        root.Pivot = Centre;
        root.AnchoredPosition = new Vector2(x, height);
        Picture(root, "Glow", sprites.Glow, disc.WithAlpha(0.7f), Centre, Vector2.Zero, new Vector2(OfferSize * 1.35f));
        var face = Picture(Full(root, "Disc"), sprites.CircleOutlined, disc);
        Picture(face.RectTransform, "Icon", icon, Color.White, Centre, new Vector2(0, 38), new Vector2(112));
        caption = Label(face.RectTransform, "Caption", "WATCH \n AD", 38, Centre, new Vector2(0, -52), new Vector2(200, 90));
        caption.LineSpacing = 0.9f;
        root.GameObject.AddComponent<PulseEffect>();
        // The battle screen binds the offer when it first runs.
        var button = Button(root, face, null);
        root.GameObject.SetActive(false);
        return button;
    }
}
