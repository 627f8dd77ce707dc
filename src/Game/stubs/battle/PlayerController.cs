/*
 * Writes down what the battle asks of a fighter instead of animating it. Each request adds its
 * method's name to one list in call order, repeats included, so the list shows the sequence of a
 * turn. Only a kick and a ragdoll launch leave further state behind.
 */
using Stompora.Engine.Scenes;

// Placeholder until the fighters branch brings the real fighter: records what the battle asks of it.
public partial class PlayerController : Component
{
    public bool isEnemy;

    public List<string> Requests { get; } = [];

    /// <summary>
    /// Set by PlayKickAnimation and not cleared by any request here, so it stays true until a
    /// caller resets it.
    /// </summary>
    public bool IsKicking { get; set; }

    /// <summary>
    /// Null until the first SetRegdoll; each later call overwrites it, while Requests keeps an
    /// entry for every one.
    /// </summary>
    public (KickDirection Direction, float ExtraForce, float ExtraUpForce)? LastRegdoll { get; private set; }

    public void PlayIdleAnimation() => Requests.Add(nameof(PlayIdleAnimation));

    public void PlayAssAnimation() => Requests.Add(nameof(PlayAssAnimation));

    public void PlayKickAnimation()
    {
        IsKicking = true;
        Requests.Add(nameof(PlayKickAnimation));
    }

    public void PlayKickReactionAnimation() => Requests.Add(nameof(PlayKickReactionAnimation));

    public void PlayFunnyActionAnimation() => Requests.Add(nameof(PlayFunnyActionAnimation));

    public void ResetBlendShapeWeight() => Requests.Add(nameof(ResetBlendShapeWeight));

    public void SetRagdollToNormal() => Requests.Add(nameof(SetRagdollToNormal));

    public void SetAssEffect(KickDirection kickDirection) => Requests.Add(nameof(SetAssEffect));

    public void ActivateKickPowerFX() => Requests.Add(nameof(ActivateKickPowerFX));

    public void ActivateShieldPowerFX() => Requests.Add(nameof(ActivateShieldPowerFX));

    public void SetRegdoll(KickDirection kickDirection, float extraForce, float extraUpForce)
    {
        LastRegdoll = (kickDirection, extraForce, extraUpForce);
        Requests.Add(nameof(SetRegdoll));
    }
}
