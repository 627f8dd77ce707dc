/*
 * SetRegdoll hands the body from the animator to physics and pushes it by the spine, while
 * SetRagdollToNormal hands it back. The throw also starts half-second rotation tweens on up to
 * three bones. KillThrowTweens stops those when ResetAsNew prepares the fighter for reuse.
 */
using System.Numerics;
using Stompora.Engine.Physics;
using Stompora.Engine.Tweens;
using Vostrel.Utils;

// The finishing throw: the fighter goes limp and flies out of the ring.
public partial class PlayerController
{
    public const int SpineIndex = 5;
    public const float RagdollMaxAngularVelocity = 25f;

    public void SetRegdoll(KickDirection kickDirection, float extraForce, float extraUpForce)
    {
        foreach (var body in rigidbodies)
        {
            body.isKinematic = false;
            body.maxAngularVelocity = RagdollMaxAngularVelocity;
        }
        // An enabled animator would keep posing the bones against the physics.
        if (m_Animator is not null) m_Animator.Enabled = false;

        var battle = Manager.GamePlayManager;
        var d = battle.GetDirection(GetKickDirection(kickDirection));
        if (!isEnemy) d = -d;
        // The sideways lean is added after the sign flip, so it points the same way for both
        // fighters: if GetDirection changed nothing, an enemy gets (-0.5, 0, 1) and the player
        // (-0.5, 0, -1).
        if (kickDirection == KickDirection.Forward) d += 0.5f * battle.GetDirection(new Vector3(-1, 0, 0));
        var horizontal = battle.force + extraForce;
        // Height comes from the upward forces alone; d.Y is not used here.
        var push = new Vector3(d.X * horizontal, battle.upwardForce + extraUpForce, d.Z * horizontal);

        var spine = rigidbodies.Length > SpineIndex ? rigidbodies[SpineIndex] : null;
        if (spine is null || !spine.Name.Contains("Spine", StringComparison.Ordinal))
        {
            Log.Error("Spine Not Found On : " + Name);
            return;
        }
        // Straighten the upper body so it flies as one piece.
        var chain = spine.Transform;
        chain.TweenLocalRotate(Vector3.Zero, 0.5f).SetRecyclable();
        if (chain.ChildCount > 0)
        {
            var first = chain.GetChild(0);
            first.TweenLocalRotate(Vector3.Zero, 0.5f).SetRecyclable();
            if (first.ChildCount > 0) first.GetChild(0).TweenLocalRotate(Vector3.Zero, 0.5f).SetRecyclable();
        }
        spine.AddForce(push, ForceMode.Impulse);
        spine.AddTorque(2f * d, ForceMode.Impulse);
    }

    /// <summary>Stops the straightening of the upper body that a throw starts.</summary>
    private void KillThrowTweens()
    {
        // Covers the same bones SetRegdoll turns; a tween left running would go on rotating them
        // after the reset restores the rest pose.
        if (rigidbodies.Length <= SpineIndex) return;
        var chain = rigidbodies[SpineIndex].Transform;
        chain.KillTweens();
        if (chain.ChildCount == 0) return;
        var first = chain.GetChild(0);
        first.KillTweens();
        if (first.ChildCount > 0) first.GetChild(0).KillTweens();
    }

    public void SetRagdollToNormal()
    {
        foreach (var body in rigidbodies) body.isKinematic = true;
        if (m_Animator is not null) m_Animator.Enabled = true;
        controller?.PlayIdleAnimation();
    }
}
