using Stompora.Engine.Scenes;

namespace Stompora.Engine.Animation;

/// <summary>Evaluates every enabled animator of a runtime once per frame, in the animation phase.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime m_Runtime;
    private readonly List<Animator> m_Animators = [];
    private Animator[] m_Snapshot = new Animator[32];
    private int m_SnapshotCount;
    private bool m_Dirty;

    private AnimationSystem(Runtime runtime)
    {
        m_Runtime = runtime;
        runtime.Phases.Animate += Evaluate;
    }

    public static AnimationSystem Of(Runtime runtime) => runtime.GetSystem(static rt => new AnimationSystem(rt));

    public int Count => m_Animators.Count;

    internal void Add(Animator animator)
    {
        m_Animators.Add(animator);
        m_Dirty = true;
    }

    /// <summary>Puts <paramref name="animator"/> last in the evaluation order, as if it had just been enabled.</summary>
    internal void MoveToEnd(Animator animator)
    {
        if (!RemoveFromList(animator)) return;
        m_Animators.Add(animator);
        m_Dirty = true;
    }

    internal void Remove(Animator animator)
    {
        if (RemoveFromList(animator)) m_Dirty = true;
    }

    // Found by reference: the list's own search makes the type's default comparer at its first use,
    // which is a fighter's first ragdoll, mid-knock-out.
    private bool RemoveFromList(Animator animator)
    {
        for (var i = 0; i < m_Animators.Count; i++)
        {
            if (!ReferenceEquals(m_Animators[i], animator)) continue;
            m_Animators.RemoveAt(i);
            return true;
        }
        return false;
    }

    private void Evaluate()
    {
        if (m_Dirty)
        {
            // Doubling leaves room to grow: 33 animators get 66 slots.
            if (m_Snapshot.Length < m_Animators.Count) m_Snapshot = new Animator[m_Animators.Count * 2];
            // Clears old entries so that removed animators are not kept alive past the new count.
            Array.Clear(m_Snapshot, 0, m_SnapshotCount);
            m_Animators.CopyTo(m_Snapshot);
            m_SnapshotCount = m_Animators.Count;
            m_Dirty = false;
        }
        var dt = m_Runtime.Time.DeltaTime;
        for (var i = 0; i < m_SnapshotCount; i++)
        {
            var a = m_Snapshot[i];
            // An animator disabled earlier in this pass is still in the snapshot.
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception e)
            {
                // One animator's exception is reported against it and the rest still run.
                m_Runtime.ReportError(a, e);
            }
        }
    }
}
