using Stompora.Engine.Cameras;
using Stompora.Engine.Curves;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Vostrel.Controller;
using Vostrel.Views;

namespace Vostrel.Utils;

/// <summary>
/// The life of a level in the battle: set-up, the tap that starts the player's kick, the camera
/// changes between the turns, the end of the round and its reset, resume or reload.
/// </summary>
public partial class GamePlayManager : Manager
{
    public const float TurnChangeDelay = 1.2f;

    // Scene references.
    public bool isDebugEnable = true;
    public bool IsDevelopment;
    public Transform? worldForward;
    public VirtualCamera? cam1;
    public VirtualCamera? cam2;
    public Meter meter = null!;
    public GameObject? tapButton;
    public GameObject? tapToPlayObject;
    public GameObject[] starterTutorialObjects = [];
    public PlayerController? playerController;
    public PlayerController? enemyController;
    public BonusPlayerController? bonusPlayerController;
    public Transform? playerParent;
    public Transform? enemyParent;
    public ParticleSystem? kickParticleSystem;
    public CameraEffectSetter? cameraEffect;

    // Tuning that the fighters and props read.
    public float force = 75f;
    public float upwardForce = 125f;
    public float extraForce = 15f;
    public float upwardExtraForce = 28f;
    public float propForce = 5f;
    public float propUpwardForce = 2f;
    public AnimationCurve[] squishyCurves = [AnimationCurve.EaseInOut(0, 0, 1, 1)];
    public AnimationCurve hitProjectorCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve heapsBendingSpeedCurve = AnimationCurve.Linear(0, 1, 1, 1);

    public int PlayerCurrentHealth;
    public int EnemyCurrentHealth;

    private GamePlayView m_GamePlayView = null!;
    private bool m_IsBonusLevel;
    private int m_Kicks;
    private int m_EnemyCounter;
    private bool m_RoundCompleted;
    private bool m_IsLevelCompleted;
    private bool m_IsResumed;
    private int m_Coins;
    private bool m_IsNewDay;
    private int m_Coin5xCounter;
    private bool m_IsShiled;

    // The flow's sequences and calls, made with the manager: the first level's events allocate none.
    public GamePlayManager()
    {
        m_BackToPlayer = new BackToPlayer(this);
        m_TapLater = new WaitThenCall(s_TapDelay, EnableTapButton);
        m_PlayerStoppedKicking = () => playerController is null || !playerController.IsAlive || !playerController.IsKicking;
        m_FunnyLater = new WaitThenCall(new WaitUntil(m_PlayerStoppedKicking), PlayFunnyActionNow);
        m_AskForRating = () => GetManager<SocialManager>()?.OnRateUs();
    }

    public bool RoundCompleted => m_RoundCompleted;

    /// <summary>Outcome of the last completed round: true when the player won.</summary>
    public bool IsLevelCompleted => m_IsLevelCompleted;

    /// <summary>The lost level has had its one extra kick.</summary>
    public bool IsResumed => m_IsResumed;

    public int Coins => m_Coins;

    public bool IsNewDay => m_IsNewDay;

    /// <summary>Won levels since the last interstitial or the last watched five-fold reward video.</summary>
    public int Coin5xCounter { get => m_Coin5xCounter; set => m_Coin5xCounter = value; }

    public bool IsShield => m_IsShiled;

    /// <summary>Kicks left in a bonus level.</summary>
    public int Kicks => m_Kicks;

    public int EnemyCounter => m_EnemyCounter;

    public bool IsBonusLevel() => m_IsBonusLevel;
}
