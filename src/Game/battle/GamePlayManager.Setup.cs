using System.Collections;
using System.Globalization;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Timing;
using Vostrel.Views;

namespace Vostrel.Utils;

// Setting a level up: coins, fighters, tutorial, daily reset and the tap that starts the kick.
public partial class GamePlayManager
{
    public const float TapButtonDelay = 1.1f;
    public const int EnemyTemplates = 10;

    protected override void Awake()
    {
        base.Awake();
        m_RateUsLater = IdleTimer();
        Runtime.Screen.SleepTimeout = ScreenInfo.NeverSleep;
        if (!isDebugEnable) Log.Enabled = false;
        // A result screen the player never left (the game was closed on it) still pays, once.
        var pending = DataManager.CreditPendingReward();
        if (pending != 0) Log.System(Stompora.Engine.Diagnostics.LogLevel.Info, $"saved progress: credited the {pending} coins of the result screen left open last time");
        // The development values go in before the battle screen wakes, so its first level label and
        // bonus decision are those of the level the game will play.
        UnloackDefautItems();
        m_GamePlayView = UiManager.GetView<GamePlayView>()!;
        if (m_GamePlayView is null) Log.Error("GamePlayManager: the battle screen is not among the views");
        else m_GamePlayView.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        EnableTapButton();
        Init();
        GamePlayView.onTap += GamePlayView_OnTap;
    }

    protected override void OnDisable() => GamePlayView.onTap -= GamePlayView_OnTap;

    public void Init()
    {
        m_Coins = DataManager.Coins;
        RaiseCoinUpdateEvent();
        m_RoundCompleted = false;
        StartCoroutine(nameof(EnableTapButtonWithWait), EnableTapButtonWithWait());
        m_IsLevelCompleted = false;
        meter?.GameObject.SetActive(true);
        if (!m_IsBonusLevel) AddEnemy();
        StoreCurrentDate();
        AddPlayer();
        ToggleTutorial();
    }

    public void EnableTapButton()
    {
        tapButton?.SetActive(true);
        tapToPlayObject?.SetActive(true);
    }

    public IEnumerator EnableTapButtonWithWait() => (m_TapLater ??= new WaitThenCall(s_TapDelay, EnableTapButton)).Begin();

    private static readonly WaitForSeconds s_TapDelay = new(TapButtonDelay);
    private WaitThenCall? m_TapLater;

    public void AddEnemy()
    {
        m_EnemyCounter = EnemyTemplates;
        enemyController = SetUpFighter(enemyController, EnemyTemplatePath(DataManager.GameLevel, m_EnemyCounter), enemyParent);
        enemyController?.PlayAssAnimation();
    }

    /// <summary>The regular levels take the enemy templates in turn, skipping the bonus levels.</summary>
    public static string EnemyTemplatePath(int gameLevel, int templates)
    {
        var number = ((gameLevel - (gameLevel / 5) - 1) % templates) + 1;
        // A level below 1 never comes from the flow; it must still name a template that exists.
        if (number < 1) number += templates;
        return TemplatePath(s_EnemyPaths, "Enemies/Enemy", number);
    }

    public void AddPlayer()
    {
        playerController = SetUpFighter(playerController, GetPlayerAvatar(DataManager.CurrentPlayerSkin), playerParent);
        if (playerController is null) return;
        playerController.PlayIdleAnimation();
        playerController.ResetBlendShapeWeight();
    }

    /// <summary>The template path of the fighter wearing skin <paramref name="index"/>.</summary>
    public string GetPlayerAvatar(int index) => TemplatePath(s_PlayerPaths, "Players/Player", index + 1);

    /// <summary>
    /// The fighter of a level: the one standing there from the level before, dressed as <paramref name="path"/>
    /// when its template can, else a new one in its place. Building two fighters for every level made most of a
    /// megabyte of garbage.
    /// </summary>
    private PlayerController? SetUpFighter(PlayerController? current, string path, Transform? parent)
    {
        if (current is not null && current.IsAlive)
        {
            var reused = current.Transform.Parent == parent && Runtime.TryReuse(path, current.GameObject);
            if (!reused) Runtime.Destroy(current.GameObject);
            Runtime.UnloadUnusedAssets();
            if (reused) return current;
        }
        return Runtime.Instantiate(path, parent)?.GetComponentInChildren<PlayerController>();
    }

    // The paths asked for at every level's set-up, each made once; the enemies' before the first level, as
    // each new level brings the next one.
    private static readonly string?[] s_EnemyPaths = MadePaths("Enemies/Enemy", EnemyTemplates);
    private static readonly string?[] s_PlayerPaths = new string?[100];

    private static string?[] MadePaths(string prefix, int count)
    {
        var made = new string?[100];
        for (var number = 1; number <= count; number++) TemplatePath(made, prefix, number);
        return made;
    }

    private static string TemplatePath(string?[] made, string prefix, int number)
    {
        if (number < 0 || number >= made.Length) return string.Create(CultureInfo.InvariantCulture, $"{prefix}{number:00}");
        return made[number] ??= string.Create(CultureInfo.InvariantCulture, $"{prefix}{number:00}");
    }

    public void ToggleTutorial()
    {
        var enabled = DataManager.IsTutorialEnabled;
        foreach (var tutorialObject in starterTutorialObjects) tutorialObject?.SetActive(enabled);
        if (enabled) DataManager.IsTutorialEnabled = false;
    }

    public void GamePlayView_OnTap()
    {
        // A tap before the delayed enable must not bring the target back in the middle of the exchange.
        StopCoroutine(nameof(EnableTapButtonWithWait));
        tapButton?.SetActive(false);
        playerController?.PlayKickAnimation();
        tapToPlayObject?.SetActive(false);
        ToggleTutorial();
    }

    public void StoreCurrentDate()
    {
        if (!DataManager.IsDailyResetDue(m_IsNewDay)) return;
        // A fresh install meets the tutorial first; the daily spin is a welcome back from the next day on.
        var welcomeBack = !DataManager.IsFirstDay();
        SetNewDay();
        if (welcomeBack) UiManager?.GetView<FreeSpinPopupView>()?.Show();
    }

    public void SetNewDay()
    {
        var data = DataManager;
        m_IsNewDay = true;
        data.InTransaction(() =>
        {
            data.ClaimedSpinRewards = 0;
            data.OldDate = DailyReset.Encode(data.LocalNow);
        });
    }

    public void UnloackDefautItems()
    {
        var data = DataManager;
        data.SetSkinAsClaimed(0);
        if (!IsDevelopment) return;
        data.Coins = 30000;
        data.GameLevel = 15;
    }

    public void SetBonusPlayer()
    {
        m_Kicks = 3;
        m_IsBonusLevel = true;
        enemyController?.GameObject.SetActive(false);
        bonusPlayerController?.GameObject.SetActive(true);
    }

    public void SetEnemyPlayer()
    {
        m_IsBonusLevel = false;
        enemyController?.GameObject.SetActive(true);
        bonusPlayerController?.GameObject.SetActive(false);
    }
}
