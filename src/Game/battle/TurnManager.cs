using System.Collections;
using Stompora.Engine.Scheduling;
using Vostrel.Views;

namespace Vostrel.Utils;

/// <summary>
/// Whose kick a landing kick is, the enemy's kicks and the crowd's answer, and the alternation of
/// turns. The turn flips each time the battle's live camera changes.
/// </summary>
public class TurnManager : Manager
{
    public const float TurnChangeDelay = 1.2f;
    public const float ShieldWindow = 3f;
    public const float AfterVideoDelay = 0.5f;
    public const float CrowdDelay = 0.15f;
    public const int EnemyDamageSpread = 8;

    // The waits of every turn, made once: a turn allocates nothing of its own.
    private static readonly WaitForSeconds s_TurnChange = new(TurnChangeDelay);
    private static readonly WaitForSeconds s_ShieldWindow = new(ShieldWindow);
    private static readonly WaitForSeconds s_AfterVideo = new(AfterVideoDelay);
    private static readonly WaitForSeconds s_Crowd = new(CrowdDelay);

    private bool m_IsMyTurn;
    private bool m_HasTappedThisTurn;
    private WaitWhile? m_WhileWatchingAd;

    public bool IsMyTurn() => m_IsMyTurn;

    protected override void OnEnable() => GamePlayView.onTap += GamePlayView_OnTap;

    protected override void OnDisable() => GamePlayView.onTap -= GamePlayView_OnTap;

    public void GamePlayView_OnTap() => m_HasTappedThisTurn = true;

    /// <summary>A kick of either fighter has reached its hit frame.</summary>
    public void OnKick(KickDirection kickDirection)
    {
        if (!DataManager.IsVibrationOn) PlatformServices.Of(Runtime).Services.Vibrate();
        var battle = GamePlayManager;
        battle.cameraEffect?.OnKicked();
        if (m_IsMyTurn)
        {
            battle.SetDamageOnEnemy(kickDirection);
            battle.enemyController?.SetAssEffect(kickDirection);
        }
        else
        {
            PerformEnemyDamageOnPlayer(kickDirection);
            var player = battle.playerController;
            player?.SetAssEffect(kickDirection);
            player?.PlayKickReactionAnimation();
        }
        StartCoroutine(PlayCheerOrBooAudio());
    }

    /// <summary>The enemy kicks harder as its health grows: a third of it, give or take eight.</summary>
    public void PerformEnemyDamageOnPlayer(KickDirection kickDirection)
    {
        var third = DataManager.EnemyHealth / 3;
        var damage = Random.Range(third - EnemyDamageSpread, third + EnemyDamageSpread);
        GamePlayManager.DamageOnEnemyHit(damage, kickDirection);
    }

    public IEnumerator PlayCheerOrBooAudio()
    {
        yield return s_Crowd;
        if (m_IsMyTurn) AudioManager?.PlayCheerUpAudio();
        else AudioManager?.PlayBooAudio();
    }

    /// <summary>The live camera has changed; the scene binds this to the camera brain's report.</summary>
    public void RaiseEventOnCameraActivated()
    {
        var battle = GamePlayManager;
        if (m_IsMyTurn)
        {
            // A bonus level has no enemy turn.
            if (battle.IsBonusLevel()) return;
            m_IsMyTurn = false;
            // The player's next kick is one of the next turn; a tap that came before the camera first
            // gave the player the turn still counts for that turn.
            m_HasTappedThisTurn = false;
            StartCoroutine(PerformEnemyTurnWithWait());
            return;
        }
        m_IsMyTurn = true;
        if (battle.RoundCompleted) return;
        StartCoroutine(SetPlayerTurnWithWait());
    }

    public IEnumerator PerformEnemyTurnWithWait()
    {
        yield return s_TurnChange;
        Log.Info("Enemy Turn");
        var battle = GamePlayManager;
        if (battle.RoundCompleted) yield break;
        battle.playerController?.PlayAssAnimation();
        battle.enemyController?.PlayIdleAnimation();
        var view = UiManager.GetView<GamePlayView>();
        view?.EnableShieldButton();
        yield return s_ShieldWindow;
        view?.shieldButton?.GameObject.SetActive(false);
        Log.Info("Watching Ad Checking Started");
        yield return m_WhileWatchingAd ??= new WaitWhile(() => DataManager.IsWatchingAd);
        yield return s_AfterVideo;
        Log.Info("Watching Ad Checking End");
        battle.enemyController?.PlayKickAnimation();
    }

    public IEnumerator SetPlayerTurnWithWait()
    {
        yield return s_TurnChange;
        // The first tap target shows at once; a kick already under way must not be cut off by the poses,
        // or its hit frame and the enemy's reaction never come and the duel stalls.
        if (m_HasTappedThisTurn) yield break;
        var battle = GamePlayManager;
        // A quick player may already have tapped: the idle pose must not swallow that kick.
        if (battle.playerController is { IsKicking: false } player) player.PlayIdleAnimation();
        if (!battle.IsBonusLevel()) battle.enemyController?.PlayAssAnimation();
    }
}
