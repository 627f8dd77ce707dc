namespace Vostrel.Utils;

// Kick resolution: a landing kick lowers the kicked fighter's health, and the kick that empties
// it throws the fighter with a push that grows with the overkill.
public partial class GamePlayManager
{
    public const int BonusKicks = 3;
    public const int FullThrowOverkill = 100;

    /// <summary>The player's kick has reached its hit frame.</summary>
    public void SetDamageOnEnemy(KickDirection kickDirection)
    {
        meter?.SetResult(kickDirection);
        if (m_IsBonusLevel) StartCoroutine(ChangeCameraAngleWithWaitOnPlayer());
        else enemyController?.PlayKickReactionAnimation();
    }

    /// <summary>The player's hit on the enemy (or on the bonus prop).</summary>
    public void DamageOnPlayerHit(int damage, KickDirection kickDirection)
    {
        // A damaged save can make a negative kick; a kick never heals.
        if (damage < 0) damage = 0;
        if (m_IsBonusLevel)
        {
            m_Kicks--;
            m_GamePlayView?.DeductKick(m_Kicks);
        }
        var previous = m_GamePlayView?.EnemyHealth ?? EnemyCurrentHealth;
        EnemyCurrentHealth = Math.Max(0, previous - damage);
        if (m_GamePlayView is not null) m_GamePlayView.EnemyHealth = EnemyCurrentHealth;
        RaiseOnPlayerHit(damage, kickDirection);

        var audio = AudioManager;
        if (m_IsBonusLevel) audio?.PlayPropsImpactAudio();
        else if (EnemyCurrentHealth > 0) audio?.PlayGruntingAudio(DataManager.DamagePercentage);

        if (EnemyCurrentHealth > 0)
        {
            var playerHealth = m_GamePlayView?.Health ?? PlayerCurrentHealth;
            if (playerHealth == 0)
            {
                // The resumed round's extra kick did not finish the enemy.
                CompleteRound(false);
            }
            else if (m_IsBonusLevel && m_Kicks <= 0)
            {
                CompleteRound(false);
                DataManager.GameLevel++;
            }
            return;
        }

        audio?.PlayFinalKickExtraAudio();
        Throw(enemyController, kickDirection, damage - previous);
        CompleteRound(true);
    }

    /// <summary>The enemy's hit on the player; a raised shield halves it and is used up.</summary>
    public void DamageOnEnemyHit(int damage, KickDirection kickDirection)
    {
        if (damage < 0) damage = 0;
        var audio = AudioManager;
        if (m_IsShiled)
        {
            audio?.PlayShieldKickAudio();
            m_IsShiled = false;
            damage /= 2;
        }
        var previous = m_GamePlayView?.Health ?? PlayerCurrentHealth;
        PlayerCurrentHealth = Math.Max(0, previous - damage);
        if (m_GamePlayView is not null) m_GamePlayView.Health = PlayerCurrentHealth;

        if (PlayerCurrentHealth > 0)
        {
            audio?.PlayGruntingAudio(DataManager.DamagePercentage);
            return;
        }
        audio?.PlayFinalKickExtraAudio();
        Throw(playerController, kickDirection, damage - previous);
        CompleteRound(false);
    }

    /// <summary>The share of the extra throw force an overkill earns: none for an exact kill, all from 100 on.</summary>
    public static float ThrowShare(int overkill) => Math.Clamp(overkill, 0, FullThrowOverkill) / (float)FullThrowOverkill;

    private void Throw(PlayerController? fighter, KickDirection kickDirection, int overkill)
    {
        if (fighter is null || !fighter.IsAlive) return;
        var t = ThrowShare(overkill);
        // An upward finishing kick would toss the loser straight up, to land at the winner's feet: it
        // carries it away like a forward kick, out of the ring.
        if (kickDirection == KickDirection.Up) kickDirection = KickDirection.Forward;
        fighter.SetRegdoll(kickDirection, t * extraForce, t * upwardExtraForce);
    }

    public void SetShield()
    {
        m_IsShiled = true;
        playerController?.ActivateShieldPowerFX();
    }

    public void SetSuperKick() => meter?.SetSuperKick();
}
