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

    // Made with the manager, so the first kick of a run allocates nothing either.
    public TurnManager()
    {
        m_CheerOrBoo = new CheerOrBoo(this);
        m_EnemyTurn = new EnemyTurn(this);
        m_PlayerTurn = new PlayerTurn(this);
        m_WhileWatchingAd = new WaitWhile(static () => DataManager.IsWatchingAd);
    }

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

    public IEnumerator PlayCheerOrBooAudio() => (m_CheerOrBoo ??= new CheerOrBoo(this)).Begin();

    private void CheerOrBooNow()
    {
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

    public IEnumerator PerformEnemyTurnWithWait() => (m_EnemyTurn ??= new EnemyTurn(this)).Begin();

    public IEnumerator SetPlayerTurnWithWait() => (m_PlayerTurn ??= new PlayerTurn(this)).Begin();

    // The turn's sequences, made once: a kick exchange allocates nothing of its own.
    private CheerOrBoo? m_CheerOrBoo;
    private EnemyTurn? m_EnemyTurn;
    private PlayerTurn? m_PlayerTurn;

    /// <summary>The crowd answers a landing kick a moment later: a cheer for the player's, boos for the enemy's.</summary>
    private sealed class CheerOrBoo(TurnManager turn) : Routine
    {
        protected override bool Step(int step, ref object? wait)
        {
            if (step == 0)
            {
                wait = s_Crowd;
                return true;
            }
            turn.CheerOrBooNow();
            return false;
        }

        protected override Routine Fresh() => new CheerOrBoo(turn);
    }

    /// <summary>The enemy's turn: the poses, the shield's offer for three seconds, any video watched out, then its kick.</summary>
    private sealed class EnemyTurn(TurnManager turn) : Routine
    {
        private GamePlayView? m_View;

        protected override void Restart() => m_View = null;

        protected override bool Step(int step, ref object? wait)
        {
            var battle = GamePlayManager;
            switch (step)
            {
                case 0:
                    wait = s_TurnChange;
                    return true;
                case 1:
                    turn.Log.Info("Enemy Turn");
                    if (battle.RoundCompleted) return false;
                    battle.playerController?.PlayAssAnimation();
                    battle.enemyController?.PlayIdleAnimation();
                    m_View = UiManager.GetView<GamePlayView>();
                    m_View?.EnableShieldButton();
                    wait = s_ShieldWindow;
                    return true;
                case 2:
                    m_View?.shieldButton?.GameObject.SetActive(false);
                    turn.Log.Info("Watching Ad Checking Started");
                    wait = turn.m_WhileWatchingAd ??= new WaitWhile(() => DataManager.IsWatchingAd);
                    return true;
                case 3:
                    wait = s_AfterVideo;
                    return true;
                default:
                    turn.Log.Info("Watching Ad Checking End");
                    battle.enemyController?.PlayKickAnimation();
                    m_View = null;
                    return false;
            }
        }

        protected override Routine Fresh() => new EnemyTurn(turn);
    }

    /// <summary>The player's turn: after the camera's turn, the poses for the player's kick, unless a tap came first.</summary>
    private sealed class PlayerTurn(TurnManager turn) : Routine
    {
        protected override bool Step(int step, ref object? wait)
        {
            if (step == 0)
            {
                wait = s_TurnChange;
                return true;
            }
            // The first tap target shows at once; a kick already under way must not be cut off by the poses,
            // or its hit frame and the enemy's reaction never come and the duel stalls.
            if (turn.m_HasTappedThisTurn) return false;
            var battle = GamePlayManager;
            // A quick player may already have tapped: the idle pose must not swallow that kick.
            if (battle.playerController is { IsKicking: false } player) player.PlayIdleAnimation();
            if (!battle.IsBonusLevel()) battle.enemyController?.PlayAssAnimation();
            return false;
        }

        protected override Routine Fresh() => new PlayerTurn(turn);
    }
}
