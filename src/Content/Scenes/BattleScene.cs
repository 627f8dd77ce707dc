using System.Numerics;
using Stompora.Content.Arenas;
using Stompora.Content.Fighters;
using Stompora.Content.Props;
using Stompora.Content.Screens;
using Stompora.Content.Screens.Progression;
using Stompora.Content.Sounds;
using Stompora.Content.Sprites;
using Stompora.Engine.Audio;
using Stompora.Engine.Cameras;
using Stompora.Engine.Curves;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Content.Scenes;

/// <summary>
/// The battle scene: every service, screen, camera and staging point of a duel. All of it survives
/// the arena loads; the arena scene of the saved level brings the ring, the crowd and the light.
/// </summary>
public static class BattleScene
{
    public const string SceneName = "battle";

    public static void Register(Runtime runtime) => runtime.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var services = scene.CreateObject("Services");

        // The registry needs data and views before the battle flow wakes up (their creation order says so).
        var data = services.CreateChild("DataManager").AddComponent<DataManager>();
        var sceneManager = services.CreateChild("GameSceneManager").AddComponent<GameSceneManager>();
        sceneManager.envSceneNames = [.. ArenaScenes.Names];
        services.CreateChild("FrameRateManager").AddComponent<FrameRateManager>();
        services.CreateChild("AdsManager").AddComponent<Vostrel.Ads.AdsManager>();
        var turn = services.CreateChild("TurnManager").AddComponent<TurnManager>();
        var social = services.CreateChild("SocialManager").AddComponent<SocialManager>();
        services.CreateChild("RemoteConfigsManager").AddComponent<RemoteConfigsManager>();
        services.CreateChild("FirebaseManager").AddComponent<FirebaseManager>();
        services.CreateChild("SaveProblemNotice").AddComponent<Vostrel.Views.SaveProblemNotice>();
        services.CreateChild("FighterMeshWarmUp").AddComponent<FighterMeshWarmUp>();
        services.CreateChild("PropMeshWarmUp").AddComponent<PropMeshWarmUp>();
        AudioManagerBuilder.Build(scene, SoundLibrary.For(runtime));

        var canvas = BattleCanvasBuilder.Build(scene);
        social.reviewPrompt = SocialScreensBuilder.Build(canvas.PopupLayer).Prompt;
        var sprites = SpriteLibrary.Of(runtime);
        var view = canvas.GamePlayView;
        var result = ResultScreenBuilder.Build(canvas.ScreenLayer, sprites);
        var gifts = GiftScreenBuilder.Build(canvas.ScreenLayer, sprites);
        view.bonusLevelView = BonusCounterBuilder.Build(canvas.BonusCounterSlot, sprites, new Vector2(0.5f, 0.5f), Vector2.Zero);
        canvas.RegisterViews(result, gifts, view.bonusLevelView);
        // A won bonus level opens the wheel over the result screen, so the wheel goes last in the screen layer.
        var wheel = canvas.FortuneWheelView.Transform;
        wheel.SetParent(canvas.Canvas.Transform, false);
        wheel.SetParent(canvas.ScreenLayer.Transform, false);
        CoinsToCounter(canvas, sprites, result, SoundLibrary.For(runtime));
        Jingle(result, SoundLibrary.For(runtime));
        UpgradeCardBuilder.Power(canvas.PowerUpgradeSlot, sprites);
        UpgradeCardBuilder.Health(canvas.HealthUpgradeSlot, sprites);

        var meter = canvas.MeterRoot.AddComponent<Meter>();
        meter.slider = canvas.MeterSlider;
        meter.damageText = canvas.DamageText;
        meter.x2Object = canvas.X2Object;
        meter.meterVisualCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        meter.meterSliderCurve = AnimationCurve.Linear(0, 0, 1, 1);

        var camera = scene.CreateObject("Main Camera");
        var mainCamera = camera.AddComponent<Camera>();
        mainCamera.FieldOfView = BattleStaging.CameraFieldOfView;
        mainCamera.BackgroundColor = Palette.CameraSky;
        var cameraEffect = camera.AddComponent<CameraEffectSetter>();
        // One blur for every modal backdrop: the arena through this camera, blurred once per showing.
        camera.AddComponent<ScreenBlur>();
        var (cam1, cam2) = BattleStaging.CreateCameras(scene);
        var throwCamera = BattleStaging.CreateThrowCamera(scene);
        // The turn passes when the view goes from one fighter's camera to the other's; the chase of a
        // thrown fighter, there and back, is no turn.
        VirtualCamera? turnCamera = null;
        CameraBrain.Of(runtime).CameraActivated += (incoming, _) =>
        {
            if (incoming == throwCamera || incoming == turnCamera) return;
            turnCamera = incoming;
            turn.RaiseEventOnCameraActivated();
        };
        var framing = camera.AddComponent<BattleFraming>();
        framing.cam1 = cam1;
        framing.cam2 = cam2;
        framing.lowerPanel = view.bottomRect;

        var (playerParent, enemyParent) = BattleStaging.CreateFighterParents(scene);
        var bonusRoot = scene.CreateObject("BonusPlayer");
        bonusRoot.Transform.Position = BattleStaging.EnemyPosition + new Vector3(0, 2.7f, 0);
        var bonus = BonusRope.Build(bonusRoot);
        bonusRoot.SetActive(false);

        var flow = services.CreateChild("GamePlayManager").AddComponent<GamePlayManager>();
        flow.IsDevelopment = GameSettings.Of(runtime).Development;
        flow.cam1 = cam1;
        flow.cam2 = cam2;
        flow.meter = meter;
        flow.tapButton = canvas.TapButton;
        flow.tapToPlayObject = canvas.TapToPlayObject;
        flow.starterTutorialObjects = canvas.StarterTutorialObjects;
        flow.playerParent = playerParent;
        flow.enemyParent = enemyParent;
        flow.bonusPlayerController = bonus;
        flow.kickParticleSystem = FighterEffects.HitSparks(scene);
        flow.cameraEffect = cameraEffect;
        var director = camera.AddComponent<FinalKickDirector>();
        director.battle = flow;
        framing.battle = flow;
        director.throwCamera = throwCamera;
        flow.squishyCurves = [AnimationCurve.Smooth((0, 0), (0.25f, 1.15f), (0.5f, 0.9f), (0.75f, 1.04f), (1, 1))];
        flow.hitProjectorCurve = AnimationCurve.Smooth((0, 1), (0.5f, 0.6f), (1, 1));
        flow.heapsBendingSpeedCurve = AnimationCurve.Linear(0, 1, 1, 1);
        // A long, lower throw: the loser clears the ropes while still inside the view below the health bars.
        flow.force = 105f;
        flow.upwardForce = 100f;

        // Everything here outlives the arena loads; only the arena scenes come and go.
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.AddComponent<DontDestroy>();
            // A component wakes only when its object is switched on, so one that starts off (the bonus
            // target) is kept now: otherwise the first arena load destroys it before any bonus level.
            if (!root.ActiveSelf) runtime.DontDestroyOnLoad(root);
        }
    }

    private static void Jingle(LevelCompleteView result, SoundLibrary sounds)
    {
        var source = result.GameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputAudioMixerGroup = sounds.Mixer.Rewards;
        var jingle = result.GameObject.AddComponent<ResultJingle>();
        jingle.source = source;
        jingle.win = sounds.WinClip;
        jingle.lose = sounds.LoseClip;
    }

    /// <summary>
    /// Leaving the result screen credits its coins; they fly from the card to the coin counter over
    /// everything, and the counter rolls up as each lands.
    /// </summary>
    private static void CoinsToCounter(BattleCanvas canvas, SpriteLibrary sprites, LevelCompleteView result, SoundLibrary sounds)
    {
        var counter = canvas.GamePlayView.coinText;
        var flight = ResultScreenBuilder.CoinFlight(canvas.Canvas.GetComponent<RectTransform>()!, sprites, ResultScreenBuilder.RewardCoin(result), counter.RectTransform);
        var roll = counter.GameObject.AddComponent<CoinCounterRoll>();
        roll.label = counter;
        roll.pill = counter.Transform.Parent;
        var ching = counter.GameObject.AddComponent<AudioSource>();
        ching.clip = sounds.CoinClip;
        ching.outputAudioMixerGroup = sounds.Mixer.Rewards;
        ching.playOnAwake = false;
        ching.volume = 0.7f;
        // Its first ching is at the first level's end.
        ching.PrepareOneShots();
        roll.coinSound = ching;
        flight.onCoinArrived = _ => roll.Arrive();
        result.onRewardCredited = amount =>
        {
            roll.Expect(amount, flight.animTargets.Length);
            flight.GameObject.SetActive(false);
            flight.GameObject.SetActive(true);
        };
    }
}
