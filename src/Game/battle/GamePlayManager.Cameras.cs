using System.Collections;
using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Scheduling;

namespace Vostrel.Utils;

// The two views of the duel: cam1 shows the player's turn, cam2 the enemy's. Each change of the
// live camera is reported to the turn logic, which flips the turn.
public partial class GamePlayManager
{
    public void SetDefaultCMCamera()
    {
        if (cam1 is not null) cam1.Priority = 1;
        if (cam2 is not null) cam2.Priority = 0;
    }

    public void SetCMCamera2Angle()
    {
        if (cam1 is not null) cam1.Priority = 0;
        if (cam2 is not null) cam2.Priority = 1;
    }

    public VirtualCamera? GetCurrentVirtualCamera() => cam1 is not null && cam1.Priority > 0 ? cam1 : cam2;

    /// <summary>The enemy's reaction to the player's kick has ended: the view turns to the enemy's kick.</summary>
    public void ChangeCameraAngleWithWaitOnEnemy()
    {
        if (m_RoundCompleted) return;
        meter?.GameObject.SetActive(false);
        SetCMCamera2Angle();
    }

    /// <summary>The player's reaction to the enemy's kick has ended: the view turns back to the player.</summary>
    public void SetCameraOnPlayer() => StartCoroutine(ChangeCameraAngleWithWaitOnPlayer());

    public IEnumerator ChangeCameraAngleWithWaitOnPlayer() => (m_BackToPlayer ??= new BackToPlayer(this)).Begin();

    private static readonly WaitForSeconds s_TurnChange = new(TurnChangeDelay);
    private BackToPlayer? m_BackToPlayer;

    /// <summary>The view turns back to the player, and after the turn's pause the meter sweeps and the tap target shows.</summary>
    private sealed class BackToPlayer(GamePlayManager battle) : Routine
    {
        protected override bool Step(int step, ref object? wait)
        {
            if (step == 0)
            {
                if (battle.m_RoundCompleted) return false;
                battle.SetDefaultCMCamera();
                wait = s_TurnChange;
                return true;
            }
            if (battle.meter is not null)
            {
                battle.meter.GameObject.SetActive(true);
                battle.meter.m_IsRunning = true;
            }
            battle.m_GamePlayView?.ResetDamage();
            battle.EnableTapButton();
            return false;
        }

        protected override Routine Fresh() => new BackToPlayer(battle);
    }

    /// <summary>A kick direction in the arena's frame, turned into world space.</summary>
    public Vector3 GetDirection(Vector3 direction) => worldForward is null ? direction : worldForward.TransformDirection(direction);

    /// <summary>Plays the hit particles where a foot lands.</summary>
    public void PlayHitShotParticle(Vector3 particlePosition)
    {
        if (kickParticleSystem is null) return;
        kickParticleSystem.Transform.Position = particlePosition;
        kickParticleSystem.Play();
    }
}
