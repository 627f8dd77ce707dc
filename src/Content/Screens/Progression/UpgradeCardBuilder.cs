using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Controller;
using Vostrel.Views;
using static Stompora.Content.Screens.UiFactory;

namespace Stompora.Content.Screens.Progression;

/// <summary>
/// The two upgrade cards of the battle screen's lower panel: icon, level label, the green gain,
/// and either a gold price button with its coin or a green video button with one to three dots.
/// </summary>
public static class UpgradeCardBuilder
{
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0);

    /// <summary>The kick-power card, filling <paramref name="slot"/>.</summary>
    public static PowerLevelController Power(RectTransform slot, SpriteLibrary sprites)
    {
        var card = Build<PowerLevelController>(slot, sprites, sprites.Boot, "Power : 1", "+7");
        Wire(card, card.OnPower, card.WatchAd);
        return card;
    }

    /// <summary>The health card, filling <paramref name="slot"/>.</summary>
    public static HealthLevelController Health(RectTransform slot, SpriteLibrary sprites)
    {
        var card = Build<HealthLevelController>(slot, sprites, sprites.Heart, "Health : 1", "+25");
        Wire(card, card.OnHealth, card.WatchAd);
        return card;
    }

    private static void Wire(LevelController card, Action buy, Action watch)
    {
        card.coinText!.Transform.Parent!.GameObject.GetComponent<Button>()!.OnClick.AddListener(buy);
        card.watchAdButton!.OnClick.AddListener(watch);
    }

    private static T Build<T>(RectTransform slot, SpriteLibrary sprites, Sprite icon, string title, string gain) where T : LevelController, new()
    {
        var rect = Stretched(slot, typeof(T).Name);
        // The card's own graphic takes the shine; children sit above it.
        Image(rect, sprites.CardOutlined, Color.White);
        var shine = rect.GameObject.AddComponent<ShineEffect>();
        shine.Offset = -1f;
        var card = rect.GameObject.AddComponent<T>();
        card.shineEffector = shine;

        Image(Rect(rect, "Icon", TopLeft, new(24, -24), new(140, 140)), icon, Color.White).RaycastTarget = false;
        card.levelText = Label(Rect(rect, "Level", TopRight, new(-20, -30), new(320, 70)), title, FontStyle.Label, 52, TextAnchor.MiddleRight);
        card.levelText.Color = SpriteLibrary.Ink;
        card.levelText.Outline = false;
        card.upgradeText = Label(Rect(rect, "Gain", TopRight, new(-20, -100), new(300, 80)), gain, FontStyle.Headline, 72, TextAnchor.MiddleRight);
        card.upgradeText.Color = SpriteLibrary.Green;

        var price = Rect(rect, "Price", Bottom, new(0, 24), new(420, 130));
        Button<CustomButton>(price, sprites.PillOutlined, SpriteLibrary.Gold);
        // The card fades the price while the coins fall short of it.
        price.GameObject.AddComponent<CanvasGroup>();
        Image(Rect(price, "Coin", new(0, 0.5f), new(24, 0), new(96, 96)), sprites.Coin, Color.White).RaycastTarget = false;
        card.coinText = Label(Rect(price, "Coins", new(1, 0.5f), new(-30, 0), new(260, 100)), "50", FontStyle.Headline, 64, TextAnchor.MiddleRight);

        var videoGroup = Rect(rect, "VideoGroup", Bottom, new(0, 24), new(420, 130));
        card.watchButtonParent = videoGroup.GameObject;
        var video = Stretched(videoGroup, "WatchVideo");
        card.watchAdButton = Button<CustomButton>(video, sprites.PillOutlined, SpriteLibrary.Green);
        Image(Rect(video, "Video", new(0, 0.5f), new(24, 0), new(100, 100)), sprites.Video, Color.White).RaycastTarget = false;
        for (var i = 0; i < 3; i++)
        {
            var dot = Rect(video, "VideoDot" + i, new(1, 0.5f), new(-40 - ((2 - i) * 70), 0), new(52, 52));
            Image(dot, sprites.CircleOutlined, Color.White).RaycastTarget = false;
            card.videoIcons[i] = dot.GameObject;
        }
        card.watchAdButton.GameObject.SetActive(false);
        return card;
    }
}
