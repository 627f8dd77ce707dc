using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiFactory;

namespace Stompora.Content.Screens.Progression;

/// <summary>
/// The level result screen over the blurred backdrop: a white card with the win ribbon and stars
/// or the cracked "Go again!" glow, the reward with its coin, the x5 or one-more-kick video, Continue,
/// a quiet No thanks and the share button; and the coins that fly from the reward to the coin counter.
/// </summary>
public static class ResultScreenBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1), Middle = new(0.5f, 0.5f), Bottom = new(0.5f, 0), TopRight = new(1, 1);
    private static readonly Color Ink = SpriteLibrary.Ink;

    /// <summary>
    /// Builds the screen (inactive) under <paramref name="parent"/>, which it fills.
    /// </summary>
    public static LevelCompleteView Build(RectTransform parent, SpriteLibrary sprites)
    {
        var screen = Stretched(parent, "LevelCompleteView");
        BlurBackdropBuilder.Build(screen);
        Image(Stretched(screen, "Dim"), null, Ink.WithAlpha(BlurBackdropBuilder.VeilAlpha));
        var view = screen.GameObject.AddComponent<LevelCompleteView>();

        view.levelfailedGlow = FailGlow(screen, sprites);
        var card = Rect(screen, "Card", Middle, new(0, 40), new(900, 1000));
        Image(card, sprites.CardOutlined, Color.White);

        var reward = Rect(card, "Reward", Middle, new(0, 90), new(760, 130));
        var coin = Rect(reward, "Coin", new(0, 0.5f), new(40, 0), new(120, 120));
        Image(coin, sprites.Coin, Color.White);
        view.rewardText = Label(Rect(reward, "Text", new(1, 0.5f), new(-20, 0), new(580, 120)), "Reward : 100", FontStyle.Headline, 72, TextAnchor.MiddleLeft);
        view.rewardText.Color = SpriteLibrary.Gold;

        view.videoButton5X = VideoButton(card, sprites, "Video5x", "x5", view.ShowVideoLoad).GameObject;
        view.videoButton1Slap = VideoButton(card, sprites, "VideoOneKick", "ONE MORE KICK", view.ShowVideoLoad).GameObject;
        view.coinsButton1Slap = CoinButton(card, sprites, view.OnExtraKickByCoin).GameObject;
        var continueButton = Wide(card, sprites, "Continue", "Continue", SpriteLibrary.Green, new(0, -170), view.OnReloadScene);
        continueButton.FocusHints = FocusHints.StartHere;
        view.continueButton = continueButton.GameObject;

        var noThanks = Rect(card, "NoThanks", Bottom, new(0, 40), new(420, 100));
        var noThanksButton = Button<CustomButton>(noThanks, null, Color.Clear);
        var noThanksLabel = Label(Stretched(noThanks, "Label"), "No thanks", FontStyle.Label, 52);
        noThanksLabel.Color = Ink.WithAlpha(0.7f);
        noThanksLabel.Outline = false;
        noThanksButton.OnClick.AddListener(view.OnReloadScene);
        noThanksButton.FocusHints = FocusHints.Back;
        view.noThanksButton = noThanks.GameObject;


        // The banner lies over the card and over the flying coins, so the headline stays readable
        // while the coins pass behind it on their way to the counter.
        var banner = Rect(screen, "Banner", Middle, new(0, 40), new(900, 1000));
        view.winningLogo = WinRibbon(banner, sprites);
        view.loseLogo = CrackedGlow(banner, sprites);
        // Inside the ribbon with room to spare, so the two-line "Go again!" stays off its edges.
        view.winningText = Label(Rect(banner, "Headline", Top, new(0, 70), new(760, 160)), "YOU WON!", FontStyle.Headline, 104);
        view.winningText.Shadow = true;
        view.winningText.BestFit = true;
        view.winningText.MaxSize = 104;
        view.winningText.LineSpacing = 0.85f;

        // Beside the card under the ribbon's end, clear of the headline.
        var share = Rect(banner, "Share", TopRight, new(30, -190), new(150, 150));
        view.shareButton = Button<CustomButton>(share, sprites.CircleOutlined, SpriteLibrary.Blue);
        Image(Stretched(share, "Icon", 34), sprites.Share, Color.White).RaycastTarget = false;
        HideAll(view);
        screen.GameObject.SetActive(false);
        return view;
    }

    private static void HideAll(LevelCompleteView view)
    {
        view.videoButton5X!.SetActive(false);
        view.videoButton1Slap!.SetActive(false);
        view.coinsButton1Slap!.SetActive(false);
        view.continueButton!.SetActive(false);
        view.noThanksButton!.SetActive(false);
        view.loseLogo!.SetActive(false);
        view.levelfailedGlow!.SetActive(false);
    }

    private static Stompora.Engine.Scenes.GameObject WinRibbon(RectTransform card, SpriteLibrary sprites)
    {
        var ribbon = Rect(card, "WinRibbon", Top, new(0, 70), new(1000, 220));
        Image(ribbon, sprites.PillOutlined, SpriteLibrary.Gold);
        Image(Rect(ribbon, "TailLeft", new(0, 0.5f), new(-60, -40), new(160, 120)), sprites.PillOutlined, Color.FromRgb(0xE0A020));
        Image(Rect(ribbon, "TailRight", new(1, 0.5f), new(60, -40), new(160, 120)), sprites.PillOutlined, Color.FromRgb(0xE0A020));
        Image(Rect(ribbon, "Star1", Top, new(-230, 130), new(150, 150)), sprites.Star, Color.White);
        Image(Rect(ribbon, "Star2", Top, new(0, 175), new(200, 200)), sprites.Star, Color.White);
        Image(Rect(ribbon, "Star3", Top, new(230, 130), new(150, 150)), sprites.Star, Color.White);
        return ribbon.GameObject;
    }

    /// <summary>A loss's light: the screen flushed red with a hot glow behind the card.</summary>
    private static Stompora.Engine.Scenes.GameObject FailGlow(RectTransform screen, SpriteLibrary sprites)
    {
        var glow = Stretched(screen, "FailGlow");
        Image(glow, null, SpriteLibrary.Red.WithAlpha(0.22f)).RaycastTarget = false;
        Image(Rect(glow, "Halo", Middle, new(0, 120), new(1700, 1700)), sprites.Glow, SpriteLibrary.Red).RaycastTarget = false;
        return glow.GameObject;
    }

    /// <summary>The loss's banner: a red ribbon knocked askew, broken by a jagged crack, under three empty stars.</summary>
    private static Stompora.Engine.Scenes.GameObject CrackedGlow(RectTransform card, SpriteLibrary sprites)
    {
        var glow = Rect(card, "LoseGlow", Top, new(0, 70), new(1000, 220));
        glow.Transform.LocalEulerAngles = new Vector3(0, 0, -4);
        var dark = Color.FromRgb(0xB02A2A);
        Image(Rect(glow, "TailLeft", new(0, 0.5f), new(-60, -40), new(160, 120)), sprites.PillOutlined, dark);
        Image(Rect(glow, "TailRight", new(1, 0.5f), new(60, -40), new(160, 120)), sprites.PillOutlined, dark);
        Image(glow, sprites.PillOutlined, SpriteLibrary.Red);
        // Empty stars, fallen and tilted.
        Image(Rect(glow, "Star1", Top, new(-230, 105), new(140, 140)), sprites.StarEmpty, Color.White.WithAlpha(0.9f)).Transform.LocalEulerAngles = new Vector3(0, 0, 24);
        Image(Rect(glow, "Star2", Top, new(0, 150), new(180, 180)), sprites.StarEmpty, Color.White.WithAlpha(0.9f)).Transform.LocalEulerAngles = new Vector3(0, 0, -8);
        Image(Rect(glow, "Star3", Top, new(230, 100), new(140, 140)), sprites.StarEmpty, Color.White.WithAlpha(0.9f)).Transform.LocalEulerAngles = new Vector3(0, 0, -30);
        // The crack runs top to bottom through the ribbon, with splinters off it.
        var shards = new (Vector2 Pos, float Angle, float Length, float Width)[]
        {
            (new(-300, 62), -62, 70, 16), (new(-318, 0), 70, 80, 16), (new(-300, -62), -62, 70, 16),
            (new(-262, 24), 20, 60, 10), (new(360, 50), 55, 80, 14), (new(340, -25), -70, 90, 14), (new(300, 12), -10, 50, 9),
        };
        foreach (var (pos, angle, length, width) in shards)
        {
            var shard = Rect(glow, "Crack", Middle, pos, new(length, width));
            Image(shard, sprites.Pill, Ink);
            shard.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        }
        return glow.GameObject;
    }

    private static CustomButton Wide(RectTransform card, SpriteLibrary sprites, string name, string label, Color color, Vector2 pos, Action onClick, float fontSize = 72)
    {
        var rect = Rect(card, name, Middle, pos, new(700, 170));
        var button = Button<CustomButton>(rect, sprites.PillOutlined, color);
        Label(Stretched(rect, "Label", 10), label, FontStyle.Headline, fontSize);
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static CustomButton VideoButton(RectTransform card, SpriteLibrary sprites, string name, string label, Action onClick)
    {
        var button = Wide(card, sprites, name, label, SpriteLibrary.Green, new(0, -170), onClick, label.Length > 4 ? 52 : 96);
        var rect = button.GetComponent<RectTransform>()!;
        Image(Rect(rect, "Video", new(0, 0.5f), new(40, 0), new(120, 120)), sprites.Video, Color.White);
        // The label keeps clear of the video icon.
        var labelRect = rect.GameObject.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        labelRect.OffsetMin = new Vector2(170, 10);
        // The big green button is what a player most likely wants, video or not.
        button.FocusHints = FocusHints.StartHere;
        return button;
    }

    private static CustomButton CoinButton(RectTransform card, SpriteLibrary sprites, Action onClick)
    {
        var button = Wide(card, sprites, "CoinsOneKick", "100", SpriteLibrary.Gold, new(0, -350), onClick);
        var rect = button.GetComponent<RectTransform>()!;
        Image(Rect(rect, "Coin", new(0, 0.5f), new(40, 0), new(110, 110)), sprites.Coin, Color.White);
        return button;
    }

    /// <summary>The reward's coin on the card, where the credited coins fly from.</summary>
    public static RectTransform RewardCoin(LevelCompleteView view) =>
        view.rewardText!.Transform.Parent!.Find("Coin")!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// The coins that fly from the result card to the counter as leaving the screen credits them: a
    /// layer (inactive) over everything under <paramref name="parent"/>; switching it on starts a flight.
    /// </summary>
    public static CoinsAnimator CoinFlight(RectTransform parent, SpriteLibrary sprites, RectTransform from, RectTransform? to)
    {
        var layer = Stretched(parent, "CoinFlight");
        layer.GameObject.SetActive(false);
        var flight = layer.GameObject.AddComponent<CoinsAnimator>();
        flight.startTarget = from;
        flight.endTarget = to ?? Rect(layer, "CoinTarget", TopRight, new(-120, -80), new(10, 10));
        flight.timeDuration = 1.4f;
        flight.randomize = 260f;
        var coins = new RectTransform?[10];
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = Rect(layer, "FlyingCoin" + i, Middle, Vector2.Zero, new(90, 90));
            var image = Image(coins[i]!, sprites.Coin, Color.White.WithAlpha(0));
            image.RaycastTarget = false;
        }
        flight.animTargets = coins;
        flight.Prepare();
        return flight;
    }
}
