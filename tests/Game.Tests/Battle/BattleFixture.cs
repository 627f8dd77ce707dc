using System.Numerics;
using Stompora.Content.Animation;
using Stompora.Content.Fighters;
using Stompora.Engine.Animation;
using Stompora.Engine.Cameras;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Stompora.Game.Tests.Ads;
using Stompora.Game.Tests.Core;
using Vostrel;
using Vostrel.Ads;
using Vostrel.Controller;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Battle;

/// <summary>
/// A small battle scene: the services, the battle screen, the meter, two virtual cameras under the
/// camera brain and the real fighters from their templates, so their clips land the kicks and end the
/// reactions and the duel runs on its own from a tap.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    // The fighters' animation families ("AbilityIndex"), as the battle requests them.
    public const int Idle = 0;
    public const int Presenting = 1;
    public const int Kicking = 2;
    public const int Reacting = 3;
    public const int Celebrating = 5;

    public static readonly string[] Environments = ["Arena", "Beach", "Castle"];

    private readonly string m_ConfigDirectory;
    private Screens.AudioRig m_Sounds = null!;

    public BattleFixture(int level = 1, Action<DataManager>? save = null, string adsFill = "", bool development = false, int seed = 7, string adsFillUnits = "", bool tapBeforeFirstFrame = false)
    {
        Game = new TestGame(seed);
        m_ConfigDirectory = Path.Combine(Path.GetTempPath(), "stompora-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_ConfigDirectory);
        File.WriteAllText(Path.Combine(m_ConfigDirectory, GameSettings.AdsFileName), AdsFixture.Filling(adsFill, adsFillUnits));
        GameSettings.Of(Game.Runtime).ConfigDirectory = m_ConfigDirectory;
        Game.Prefs.SetInt(DataKeys.GameLevel, level);
        FighterTemplates.Register(Game.Runtime);
        foreach (var name in Environments) Game.Runtime.RegisterScene(name, s => s.CreateObject("Ground"));
        Game.Runtime.SceneLoaded += (scene, _) => LoadedScenes.Add(scene.Name);

        Game.Load(s => Build(s, save, development));
        // A click waiting from the start lands before the camera's first report gives the player the turn.
        if (tapBeforeFirstFrame) Tap();
        Game.Host.Step();
    }

    public TestGame Game { get; }

    public DataManager Data { get; private set; } = null!;

    public GamePlayManager Battle { get; private set; } = null!;

    public TurnManager Turn { get; private set; } = null!;

    public Meter Meter { get; private set; } = null!;

    public GamePlayView View { get; private set; } = null!;

    public AudioManager Audio { get; private set; } = null!;

    public AdsManager Ads { get; private set; } = null!;

    public VirtualCamera Cam1 { get; private set; } = null!;

    public VirtualCamera Cam2 { get; private set; } = null!;

    public CameraEffectSetter CameraEffect { get; private set; } = null!;

    public GameSceneManager Scenes { get; private set; } = null!;

    /// <summary>Kicks of the player that reached their hit frame.</summary>
    public int PlayerHits { get; private set; }

    /// <summary>Kicks of the enemy that reached their hit frame.</summary>
    public int EnemyHits { get; private set; }

    /// <summary>How hard the live camera shakes now.</summary>
    public float Shake => Battle.GetCurrentVirtualCamera()?.Noise?.AmplitudeGain ?? 0f;

    public GameObject Tutorial { get; private set; } = null!;

    public List<string> LoadedScenes { get; } = [];

    public List<string> Events { get; } = [];

    public PlayerController Player => Battle.playerController!;

    public PlayerController Enemy => Battle.enemyController!;

    public bool TapEnabled => Battle.tapButton!.ActiveSelf;

    public bool MeterShown => Meter.GameObject.ActiveSelf;

    public bool ShieldOffered => View.shieldButton!.GameObject.ActiveSelf;

    public bool SuperKickOffered => View.superKickButton!.GameObject.ActiveSelf;

    public bool BonusShown => Battle.bonusPlayerController!.GameObject.ActiveSelf;

    public string MeterText => Meter.damageText!.Value;

    public static Animator AnimatorOf(PlayerController fighter) => fighter.controller!.GetComponent<Animator>()!;

    /// <summary>The animation family last requested of the fighter.</summary>
    public static int Family(PlayerController fighter) => AnimatorOf(fighter).GetInteger("AbilityIndex");

    /// <summary>True once the fighter has gone limp: every body simulated and the animation off.</summary>
    public static bool IsThrown(PlayerController fighter) =>
        !AnimatorOf(fighter).Enabled && fighter.rigidbodies.Length > 0 && fighter.rigidbodies.All(b => !b.isKinematic);

    /// <summary>The impulse <paramref name="hit"/> hands the fighter's spine (its change of velocity times its mass), or null when it throws nobody.</summary>
    public static Vector3? ThrowOf(PlayerController fighter, Action hit)
    {
        var spine = fighter.rigidbodies[PlayerController.SpineIndex];
        var before = spine.velocity;
        hit();
        return IsThrown(fighter) ? (spine.velocity - before) * spine.mass : null;
    }

    public int CountAudio(string cue) => m_Sounds.Count(cue);

    /// <summary>The clip of the last sound started, or null before any.</summary>
    public string? LastAudio => m_Sounds.Started.Count == 0 ? null : m_Sounds.Started[^1].Clip;

    public int Vibrations => ((CountingPlatform)PlatformServices.Of(Game.Runtime).Services).Vibrations;

    /// <summary>The ad settings under which the first network's rewarded video ends as <paramref name="how"/> says ("failing" cannot show).</summary>
    public static string VideoUnits(string how) => how == "failing" ? "\"sim-google-rewarded-1\": { \"fillRate\": 1, \"showFails\": true }" : "";

    /// <summary>Lets the rewarded video on screen end: "watched" to its end, "closed" early by the player, "failing" as it could not show.</summary>
    public void EndVideo(string how)
    {
        if (how == "closed") ((HeadlessAdPresenter)AdPlatform.Of(Game.Runtime).Presenter).CloseCurrent();
        Run(AdsFixture.ClipSeconds + 0.1);
    }

    public void Run(double seconds) => Game.Host.RunFor(seconds);

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public bool RunUntil(Func<bool> condition, double timeout = 20) => Game.Host.RunUntil(condition, timeout);

    /// <summary>The player taps with the needle at <paramref name="needle"/> (the meter's curves are straight lines here).</summary>
    public void Tap(float needle = 1f)
    {
        Meter.slider!.Value = needle;
        View.OnClickTap();
    }

    /// <summary>Taps and lets the exchange run until the enemy's kick has landed or the round is over.</summary>
    public void Exchange(float needle = 1f)
    {
        var enemyKicks = EnemyHits;
        Tap(needle);
        Assert.True(RunUntil(() => EnemyHits > enemyKicks || Battle.RoundCompleted), "the exchange never finished");
    }

    /// <summary>Runs until the next player turn has its tap target back.</summary>
    public void WaitForPlayerTurn() => Assert.True(RunUntil(() => TapEnabled && !Battle.RoundCompleted), "the player's turn never came");

    private void Build(Scene s, Action<DataManager>? save, bool development)
    {
        var root = s.CreateObject("Battle");
        root.AddComponent<DontDestroy>();
        GameObject Child(string name) => s.CreateObject(name, root.Transform);

        Data = Child("Data").AddComponent<DataManager>();
        Ads = Child("Ads").AddComponent<AdsManager>();
        Scenes = Child("Scenes").AddComponent<GameSceneManager>();
        Scenes.envSceneNames = Environments;
        Turn = Child("Turn").AddComponent<TurnManager>();
        (Audio, m_Sounds) = Screens.AudioRig.Build(Child("Audio"));
        Child("Social").AddComponent<SocialManager>();

        var viewObject = Child("GamePlayView");
        viewObject.SetActive(false);
        View = viewObject.AddComponent<GamePlayView>();
        View.shieldButton = Hidden(s, "Shield", viewObject).AddComponent<Button>();
        View.superKickButton = Hidden(s, "SuperKick", viewObject).AddComponent<Button>();
        Screens.ViewRig.Fill(View);
        Child("Ui").AddComponent<UiManager>().views = [View];

        var meterObject = Child("Meter");
        Meter = meterObject.AddComponent<Meter>();
        Meter.slider = s.CreateObject("Slider", meterObject.Transform).AddComponent<Slider>();
        Meter.damageText = s.CreateObject("Damage", meterObject.Transform).AddComponent<Text>();
        Meter.x2Object = Hidden(s, "X2", meterObject);

        Cam1 = Child("Cam1").AddComponent<VirtualCamera>();
        Cam1.Priority = 1;
        Cam1.Noise = CameraNoise.Shake();
        Cam2 = Child("Cam2").AddComponent<VirtualCamera>();
        Cam2.Priority = 0;
        Cam2.Noise = CameraNoise.Shake();
        CameraEffect = Child("CameraEffect").AddComponent<CameraEffectSetter>();
        Tutorial = Child("Tutorial");

        var battleObject = Child("GamePlay");
        Battle = battleObject.AddComponent<GamePlayManager>();
        Battle.IsDevelopment = development;
        Battle.cam1 = Cam1;
        Battle.cam2 = Cam2;
        Battle.meter = Meter;
        // The tap target and its hint wait hidden in the scene until the battle shows them.
        Battle.tapButton = Hidden(s, "Tap", root);
        Battle.tapToPlayObject = Hidden(s, "TapToPlay", root);
        Battle.starterTutorialObjects = [Tutorial];
        Battle.playerParent = Child("PlayerParent").Transform;
        Battle.enemyParent = Child("EnemyParent").Transform;
        Battle.bonusPlayerController = Hidden(s, "Bonus", root).AddComponent<BonusPlayerController>();
        Battle.kickParticleSystem = Child("KickParticles").AddComponent<ParticleSystem>();
        Battle.cameraEffect = CameraEffect;

        Child("KickCounter").AddComponent<KickCounter>().Fixture = this;
        CameraBrain.Of(s.Runtime).CameraActivated += ReportLiveCamera;

        PlatformServices.Of(s.Runtime).Services = new CountingPlatform();
        GamePlayManager.OnLevelCompleted += RecordCompleted;
        GamePlayManager.OnLevelFailed += RecordFailed;
        save?.Invoke(Data);
    }

    // The scene binds the brain's report of a new live camera to the turn logic.
    private void ReportLiveCamera(VirtualCamera incoming, VirtualCamera? outgoing) => Turn.RaiseEventOnCameraActivated();

    private void RecordCompleted() => Events.Add("Completed");

    private void RecordFailed() => Events.Add("Failed");

    private static GameObject Hidden(Scene s, string name, GameObject parent)
    {
        var go = s.CreateObject(name, parent.Transform);
        go.SetActive(false);
        return go;
    }

    public void Dispose()
    {
        GamePlayManager.OnLevelCompleted -= RecordCompleted;
        GamePlayManager.OnLevelFailed -= RecordFailed;
        CameraBrain.Of(Game.Runtime).CameraActivated -= ReportLiveCamera;
        // Switching the scene's objects off unhooks their listeners from the battle's static events.
        foreach (var root in Game.Runtime.PersistentScene.RootObjects.ToArray()) root.SetActive(false);
        foreach (var scene in Game.Runtime.LoadedScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) root.SetActive(false);
        }
        Game.Dispose();
        try
        {
            Directory.Delete(m_ConfigDirectory, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class CountingPlatform : IPlatformServices
    {
        public int Vibrations;

        public void Vibrate() => Vibrations++;
    }

    /// <summary>Counts the kicks that reach their hit frame, listening to each fighter's clip events.</summary>
    public sealed class KickCounter : Component
    {
        private readonly HashSet<Animator> m_Heard = [];

        public BattleFixture Fixture = null!;

        protected override void Update()
        {
            Listen(Fixture.Battle.playerController);
            Listen(Fixture.Battle.enemyController);
        }

        private void Listen(PlayerController? fighter)
        {
            if (fighter is null || !fighter.IsAlive) return;
            var animator = AnimatorOf(fighter);
            if (!m_Heard.Add(animator)) return;
            if (fighter.isEnemy) animator.AddEventHandler(FighterClips.KickEvent, _ => Fixture.EnemyHits++, fighter);
            else animator.AddEventHandler(FighterClips.KickEvent, _ => Fixture.PlayerHits++, fighter);
        }
    }
}
