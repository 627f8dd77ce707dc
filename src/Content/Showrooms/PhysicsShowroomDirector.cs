using System.Collections;
using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;

namespace Stompora.Content.Showrooms;

/// <summary>
/// The showroom's script, on game time: 0 s idle; 0.8 s kick (the rope is pushed on the kick's hit
/// event); 2.2 s the figure is thrown and tumbles as a ragdoll (2.5–4 s in the air and landing);
/// 6 s back to its animated idle pose; 6.5 s the rope is put back to rest. Then it starts over every 9 s.
/// </summary>
internal sealed class PhysicsShowroomDirector : Component
{
    public Animator? figure;
    public Rigidbody[] bodies = [];
    public Rope? rope;

    // The script's waits, made once: the timeline loops for as long as the scene runs.
    private readonly WaitForSeconds m_UntilKick = new(0.8f);
    private readonly WaitForSeconds m_UntilThrow = new(1.4f);
    private readonly WaitForSeconds m_UntilStand = new(3.8f);
    private readonly WaitForSeconds m_UntilRopeReset = new(0.5f);
    private readonly WaitForSeconds m_UntilRestart = new(2.5f);

    protected override void Start()
    {
        rope?.RecordRest();
        StartCoroutine(Timeline());
    }

    private IEnumerator Timeline()
    {
        while (true)
        {
            yield return m_UntilKick;
            Ability(2);
            yield return m_UntilThrow;
            Throw();
            yield return m_UntilStand;
            BackToNormal();
            yield return m_UntilRopeReset;
            rope?.ResetToRest();
            yield return m_UntilRestart;
        }
    }

    /// <summary>The kick's hit frame: the boot sends the weight on the rope swinging.</summary>
    public void OnRopeKick(int direction) => rope?.endBody?.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);

    private void Ability(int index)
    {
        if (figure is null) return;
        figure.SetInteger("AbilityIndex", index);
        figure.SetTrigger("AbilityChanged");
    }

    private void Throw()
    {
        if (figure is null || bodies.Length <= RagdollBuilder.SpineIndex) return;
        foreach (var rb in bodies)
        {
            rb.isKinematic = false;
            rb.maxAngularVelocity = 25f;
        }
        figure.Enabled = false;
        var spine = bodies[RagdollBuilder.SpineIndex];
        spine.AddForce(new Vector3(-30, 110, 10), ForceMode.Impulse);
        spine.AddTorque(new Vector3(-2, 0, 0), ForceMode.Impulse);
    }

    private void BackToNormal()
    {
        foreach (var rb in bodies) rb.isKinematic = true;
        if (figure is null) return;
        figure.Enabled = true;
        Ability(0);
    }
}
