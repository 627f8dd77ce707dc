using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>
/// The battle screen: health bars, level, coins and spins, the tap that starts the player's kick,
/// the super-kick and shield offers, and the buttons for the wheel, sharing, rating and settings.
/// </summary>
public partial class GamePlayView : BaseView
{
    public delegate void OnTap();

    public Text healthText = null!;
    public Image healthBar = null!;
    public Text enemyHealthText = null!;
    public Image enemyHealthBar = null!;
    public Text gameLevelText = null!;
    public Text coinText = null!;
    public Text spinText = null!;
    public GameObject bottomRect = null!;
    public Button superKickButton = null!;
    public Text superKickText = null!;
    public Button shieldButton = null!;
    public Text shieldText = null!;
    public BonusLevelView bonusLevelView = null!;
    public SettingsView settingsView = null!;

    public int TotalEnemyHealth = 0;

    private int m_damage = 28;
    private int m_Health = 0;
    private int m_EnemyHealth = 0;
    private int m_GameLevel = 0;

    public GamePlayView() => MakeSequences();

    // Listeners switched on and off at every turn: kept without allocating.
    private static readonly HandlerList<OnTap> s_OnTap = new();

    /// <summary>Raised when the player taps to kick.</summary>
    public static event OnTap? onTap { add => s_OnTap.Add(value); remove => s_OnTap.Remove(value); }

    /// <summary>The player's kick damage, shown on the meter.</summary>
    public int damage
    {
        get => m_damage;
        set
        {
            m_damage = value;
            Manager.GamePlayManager?.meter?.UpdateDamageText(value);
        }
    }

    public int Health
    {
        get => m_Health;
        set
        {
            m_Health = value;
            healthText.SetNumber(value);
            healthBar.FillAmount = Fraction(value, Manager.DataManager.PlayerHealth);
        }
    }

    public int EnemyHealth
    {
        get => m_EnemyHealth;
        set
        {
            m_EnemyHealth = value;
            enemyHealthText.SetNumber(value);
            enemyHealthBar.FillAmount = Fraction(value, TotalEnemyHealth);
        }
    }

    public int GameLevel
    {
        get => m_GameLevel;
        set
        {
            m_GameLevel = value;
            gameLevelText.SetNumber("Level : ", value);
        }
    }

    // A full health of 0 (a damaged save) shows an empty bar rather than no bar at all.
    private static float Fraction(int value, int full) => full <= 0 ? 0f : value / (float)full;

    private static void RaiseTap()
    {
        var handlers = s_OnTap.BeginRaise();
        try
        {
            foreach (var h in handlers) h();
        }
        finally
        {
            s_OnTap.EndRaise();
        }
    }
}
