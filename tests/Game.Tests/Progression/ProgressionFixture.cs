/*
 * Extends BattleFixture with hand-built result, wheel, gift and popup screens and two upgrade
 * cards, wired with the parts they drive. The battle comes first, because its scene holds the new
 * objects and the UI manager receives the new views. Screens are built switched off and appear
 * when the game or a test activates them, while the cards are switched on once they are complete.
 * A test usually ends a round with EndRound and then works the result screen; disposing of the
 * fixture disposes of the battle.
 */
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Battle;
using Vostrel.Controller;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Progression;

/// <summary>
/// The battle fixture with the between-rounds screens added: the result screen, the two upgrade
/// cards, the wheel and gift screens and the general popup, each with the few labels and buttons it drives.
/// </summary>
internal sealed class ProgressionFixture : IDisposable
{
    /// <summary>
    /// The save step fills the player's data for the battle, videos decides whether rewarded videos
    /// are on offer, and video names how a clip ends, such as watched, closed or failing.
    /// </summary>
    public ProgressionFixture(int level = 1, Action<DataManager>? save = null, bool videos = false, int seed = 7, string video = "watched")
    {
        Battle = new BattleFixture(level, save, videos ? "GUI" : "", seed: seed, adsFillUnits: BattleFixture.VideoUnits(video));
        var scene = Battle.Battle.Scene;
        var root = scene.CreateObject("Progression");
        Popup = root.CreateChild("Popup").AddComponent<GeneralPopupManager>();
        var popup = Hidden(root, "GeneralPopup").AddComponent<GeneralPopup>();
        popup.tmpTitieText = popup.GameObject.CreateChild("Title").AddComponent<Text>();
        popup.tmpDescText = popup.GameObject.CreateChild("Text").AddComponent<Text>();
        popup.infoButton = popup.GameObject.CreateChild("Ok");
        Popup.Popup = popup;

        // The screen stays inactive while its parts are assigned below, so its first showing finds
        // them in place.
        Result = Hidden(root, "LevelCompleteView").AddComponent<LevelCompleteView>();
        var r = Result.GameObject;
        Result.rewardText = r.CreateChild("Reward").AddComponent<Text>();
        Result.winningText = r.CreateChild("Headline").AddComponent<Text>();
        Result.winningLogo = Hidden(r, "WinLogo");
        Result.loseLogo = Hidden(r, "LoseLogo");
        Result.videoButton5X = Hidden(r, "Video5x");
        Result.videoButton1Slap = Hidden(r, "VideoOneKick");
        Result.coinsButton1Slap = Hidden(r, "CoinsOneKick");
        Result.noThanksButton = Hidden(r, "NoThanks");
        Result.continueButton = Hidden(r, "Continue");
        Result.levelfailedGlow = Hidden(r, "FailGlow");
        Result.shareButton = r.CreateChild("Share").AddComponent<Button>();

        Wheel = Hidden(root, "FortuneWheelView").AddComponent<FortuneWheelView>();
        Gift = Hidden(root, "GiftSelectionView").AddComponent<GiftSelectionView>();
        var ui = Manager.UiManager;
        // Registered with the manager so that game code asking it for a view gets these screens.
        ui.AddViews(Result, Wheel, Gift);

        Power = Card<PowerLevelController>(root, "PowerCard");
        Health = Card<HealthLevelController>(root, "HealthCard");

        // The props come after the battle's first set-up: a bonus level set up already loads its prop again.
        for (var i = 1; i <= 10; i++)
        {
            // The number is padded to two digits, giving Props/Prop01 to Props/Prop10. The path is
            // declared inside the loop, so each registered factory keeps its own.
            var path = $"Props/Prop{i:00}";
            Battle.Game.Runtime.Templates.Register(path, s => s.CreateObject(path).AddComponent<BonusItem>().GameObject);
        }
        // Only a level that starts as a bonus level has this controller active. Switching it off
        // and on makes it load its prop now that the templates are known; for other levels nothing
        // is done.
        if (Flow.bonusPlayerController is { GameObject.ActiveSelf: true } bonus)
        {
            bonus.GameObject.SetActive(false);
            bonus.GameObject.SetActive(true);
        }
    }

    public BattleFixture Battle { get; }

    public DataManager Data => Battle.Data;

    public GamePlayManager Flow => Battle.Battle;

    public LevelCompleteView Result { get; }

    public FortuneWheelView Wheel { get; }

    public GiftSelectionView Gift { get; }

    public GeneralPopupManager Popup { get; }

    public PowerLevelController Power { get; }

    public HealthLevelController Health { get; }

    /// <summary>
    /// Tells the object's own flag, not that of its parents: a button can count as shown while its
    /// screen is closed. Null counts as not shown.
    /// </summary>
    public static bool Shown(GameObject? go) => go is { ActiveSelf: true };

    /// <summary>Ends the round as the battle would and opens the result screen.</summary>
    public void EndRound(bool won)
    {
        // A lost bonus level goes through the battle's own hits, with zero damage, until the kicks
        // run out and the round completes itself. A won bonus level takes the direct path below.
        if (!won && Flow.IsBonusLevel())
        {
            // A bonus level is lost only by using up its kicks, which also moves the saved level on.
            while (!Flow.RoundCompleted) Flow.DamageOnPlayerHit(0, KickDirection.Forward);
        }
        else
        {
            // The player's health is emptied first, so the battle is in the state of a real defeat
            // when the round is completed as lost.
            if (!won) Battle.View.Health = 0;
            Flow.CompleteRound(won);
        }
        // Opened last, because the screen shows the outcome of a round that is already complete.
        Result.GameObject.SetActive(true);
    }

    /// <summary>Lets a rewarded video load, or one on screen play to its end.</summary>
    public void WaitForVideo() => Battle.Run(1.0);

    private static GameObject Hidden(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Unlike the screens, a card is switched on here, and only after its labels, buttons and icons
    /// are assigned, so that it starts with nothing missing.
    /// </summary>
    private static T Card<T>(GameObject root, string name) where T : LevelController, new()
    {
        var go = Hidden(root, name);
        go.AddComponent<RectTransform>();
        var card = go.AddComponent<T>();
        card.levelText = go.CreateChild("Level").AddComponent<Text>();
        card.coinText = go.CreateChild("Price").CreateChild("Coins").AddComponent<Text>();
        card.watchButtonParent = go.CreateChild("VideoGroup");
        card.watchAdButton = card.watchButtonParent.CreateChild("Video").AddComponent<Button>();
        card.upgradeText = go.CreateChild("Gain").AddComponent<Text>();
        card.shineEffector = go.CreateChild("Shine").AddComponent<ShineEffect>();
        card.powerUpParticle = go.CreateChild("Sparkles").AddComponent<ParticleSystem>();
        // Set while the card is still off, so that activating it does not start the sparkles by
        // itself.
        card.powerUpParticle.PlayOnAwake = false;
        // The dots hang below the video button and therefore disappear with it.
        for (var i = 0; i < 3; i++) card.videoIcons[i] = Dot(card.watchAdButton.GameObject, i);
        go.SetActive(true);
        return card;
    }

    private static GameObject Dot(GameObject parent, int index)
    {
        var go = parent.CreateChild("Dot" + index);
        go.AddComponent<Image>();
        return go;
    }

    public void Dispose() => Battle.Dispose();
}
