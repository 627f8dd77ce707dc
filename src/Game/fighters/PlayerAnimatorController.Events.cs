using System.Numerics;
using Vostrel.Utils;

// Receivers of the fighters' clip events, called by name at their frames.
public partial class PlayerAnimatorController
{
    public const float ShieldedKickVolume = 0.4f;

    /// <summary>The boot lands; the clip carries the kick's direction.</summary>
    public void OnAnimatorKick(int intValue)
    {
        Manager.TurnManager.OnKick((KickDirection)intValue);
        controller?.OnKick();
    }

    public void OnAnimatorKickAudioPlay()
    {
        var isPlayer = controller is not null && !controller.isEnemy;
        var volume = Manager.GamePlayManager.IsShield ? ShieldedKickVolume : 1f;
        Manager.AudioManager.PlayKickAudio(isPlayer, volume);
    }

    /// <summary>The fighter has hopped back into place; the camera turns to whoever kicks next.</summary>
    public void OnKickReactionAnimationEnded()
    {
        Transform.LocalRotation = Quaternion.Identity;
        if (Manager.TurnManager.IsMyTurn()) Manager.GamePlayManager.ChangeCameraAngleWithWaitOnEnemy();
        else Manager.GamePlayManager.SetCameraOnPlayer();
    }

    public void OnAnimatorKickEnd()
    {
    }

    public void OnAnimatorUpgradeAnimationFinish()
    {
    }
}
