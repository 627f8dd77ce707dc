/*
 * Drives the battle screen from the battle's events. Enabling it subscribes and runs Init, which
 * copies DataManager's values into the bars and the battle and picks a normal or bonus level; a
 * round reset runs Init again. A tap clears the lower panel and goes through RaiseTap to listeners
 * such as Meter, which sends the fixed damage back through SetAchievedDamage. A win or a loss
 * starts a timed sequence that ends in LevelCompleteView.
 */
using System.Collections;
using Stompora.Engine.Scheduling;
using Vostrel.Utils;

namespace Vostrel.Views;

public partial class GamePlayView
{
    public const float LevelCompleteWait = 3f;
    public const float LevelFailedWait = 2f;

    protected override void OnEnable()
    {
        // OnDisable removes the same five handlers, so a subscription added here needs its removal
        // there, or a disabled screen would go on reacting.
        GamePlayManager.OnRoundResetted += GamePlayManager_OnRoundResetted;
        GamePlayManager.onCoinsUpdated += GamePlayManager_OnCoinsUpdated;
        GamePlayManager.OnPlayerHited += GamePlayManager_OnPlayerHited;
        GamePlayManager.OnLevelCompleted += GamePlayManager_OnLevelCompleted;
        GamePlayManager.OnLevelFailed += GamePlayManager_OnLevelFailed;
        Init();
    }

    protected override void OnDisable()
    {
        GamePlayManager.OnRoundResetted -= GamePlayManager_OnRoundResetted;
        GamePlayManager.onCoinsUpdated -= GamePlayManager_OnCoinsUpdated;
        GamePlayManager.OnPlayerHited -= GamePlayManager_OnPlayerHited;
        GamePlayManager.OnLevelCompleted -= GamePlayManager_OnLevelCompleted;
        GamePlayManager.OnLevelFailed -= GamePlayManager_OnLevelFailed;
    }

    protected override void Start()
    {
        // Nothing removes these listeners. In OnEnable they could be added twice, and one press
        // would then spend two super kicks.
        superKickButton.OnClick.AddListener(OnSuperKick);
        shieldButton.OnClick.AddListener(OnUseShield);
    }

    /// <summary>Fills the screen for a new attempt at the level: full bars, the bonus decision, the lower panel.</summary>
    public override void Init()
    {
        var data = Manager.DataManager;
        var battle = Manager.GamePlayManager;
        damage = data.Damage;
        UpdateSpinAndCoinText();
        Health = data.PlayerHealth;
        battle.PlayerCurrentHealth = Health;
        SetPlayer();
        // Must come before EnemyHealth, whose setter divides by this total: with an old total of
        // 100, a new enemy of 150 would give a fraction of 1.5.
        TotalEnemyHealth = data.EnemyHealth;
        EnemyHealth = data.EnemyHealth;
        battle.EnemyCurrentHealth = EnemyHealth;
        bottomRect.SetActive(true);
    }

    /// <summary>Shows the level; every fifth level of a set is a bonus level.</summary>
    public void SetPlayer()
    {
        var data = Manager.DataManager;
        GameLevel = data.GameLevel;
        // With a levelSet of 12, levels 5 and 10 leave 5 and 10 and level 12 leaves 0, all bonus
        // levels; level 13 leaves 1 and is a normal one.
        var r = GameLevel % data.levelSet;
        if (r != 0 && r % 5 != 0 && r % 10 != 0) Manager.GamePlayManager.SetEnemyPlayer();
        else Manager.GamePlayManager.SetBonusPlayer();
    }

    public void UpdateSpinAndCoinText()
    {
        var data = Manager.DataManager;
        spinText.SetNumber(data.Spins);
        coinText.SetNumber(data.Coins);
    }

    public void UpdatePlayerHealth(int newHealth) => Health = newHealth;

    public void UpdateEnemyHealth(int newHealth) => EnemyHealth = newHealth;

    public void DeductKick(int index) => bonusLevelView.DeductKick(index);

    /// <summary>Shows the damage the meter fixed at the tap.</summary>
    public void SetAchievedDamage(int result) => Manager.GamePlayManager.meter.UpdateDamageText(result);

    /// <summary>Shows the kick damage again after a kick-power upgrade.</summary>
    public void SetDamage() => damage = Manager.DataManager.Damage;

    /// <summary>The screen-wide tap target: the player kicks.</summary>
    public void OnClickTap()
    {
        Log.Info("============== tapped  ====================");
        bottomRect.SetActive(false);
        if (Manager.GamePlayManager.IsBonusLevel()) bonusLevelView.GameObject.SetActive(true);
        superKickButton.GameObject.SetActive(false);
        // Raised last, with the offer already hidden: the handlers run inside this call, and Meter
        // stops the needle and fixes the damage before it returns.
        RaiseTap();
    }

    public void GamePlayManager_OnRoundResetted() => Init();

    public void GamePlayManager_OnCoinsUpdated() => coinText.SetNumber(Manager.DataManager.Coins);

    /// <summary>
    /// The parameter hides the damage property, so only the meter's text changes and the stored
    /// kick damage stays.
    /// </summary>
    public void GamePlayManager_OnPlayerHited(int damage, KickDirection kickDirection) =>
        Manager.GamePlayManager.meter.UpdateDamageText(damage);

    public void GamePlayManager_OnLevelCompleted() => StartCoroutine(nameof(ShowLevelCompleteWithWait), ShowLevelCompleteWithWait());

    public void GamePlayManager_OnLevelFailed()
    {
        bonusLevelView.GameObject.SetActive(false);
        StartCoroutine(nameof(ShowLevelFailedWithWait), ShowLevelFailedWithWait());
    }

    public IEnumerator ShowLevelCompleteWithWait() =>
        (m_ShowWin ??= new WaitThenCall(new WaitForSeconds(LevelCompleteWait), ShowWinNow, HideBonusCounterAtWin)).Begin();

    public IEnumerator ShowLevelFailedWithWait() => (m_ShowLoss ??= new WaitThenCall(new WaitForSeconds(LevelFailedWait), ShowLossNow)).Begin();

    // The result screen's waits, made once: one plays at every level's end.
    private WaitThenCall? m_ShowWin;
    private WaitThenCall? m_ShowLoss;

    /// <summary>Made with the screen, so the first level's end and turns allocate nothing.</summary>
    private void MakeSequences()
    {
        // Runs from the constructor, so it only binds the methods; the scene's buttons and views
        // are first touched when these calls run.
        m_ShowWin = new WaitThenCall(new WaitForSeconds(LevelCompleteWait), ShowWinNow, HideBonusCounterAtWin);
        m_ShowLoss = new WaitThenCall(new WaitForSeconds(LevelFailedWait), ShowLossNow);
        m_HideSuperKick = HideSuperKickButton;
        m_HideShield = HideShieldButton;
    }

    private void HideBonusCounterAtWin()
    {
        if (Manager.GamePlayManager.IsBonusLevel()) bonusLevelView.GameObject.SetActive(false);
    }

    private void ShowWinNow()
    {
        Manager.GamePlayManager.tapButton?.SetActive(false);
        Manager.UiManager.GetView<LevelCompleteView>().GameObject.SetActive(true);
    }

    private void ShowLossNow()
    {
        Manager.UiManager.GetView<LevelCompleteView>().GameObject.SetActive(true);
        // A tap during the wait can bring the bonus view back through OnClickTap, so it is hidden
        // a second time here.
        if (Manager.GamePlayManager.IsBonusLevel()) bonusLevelView.GameObject.SetActive(false);
    }
}
