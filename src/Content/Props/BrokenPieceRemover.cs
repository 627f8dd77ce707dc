using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Vostrel.Utils;

namespace Stompora.Content.Props;

/// <summary>
/// A prop piece's self-destruct: <see cref="DestroyHelper.destroyDelay"/> real seconds after it is switched
/// on, the broken-off piece leaves the world at the end of that frame, as a destroyed one would. The
/// object itself is kept, switched off, so the prop can be dressed whole again for the next bonus level
/// instead of having its pieces built anew.
/// </summary>
public sealed class BrokenPieceRemover : DestroyHelper
{
    private readonly Action m_Remove;
    private TimerHandle? m_Timer;

    public BrokenPieceRemover() => m_Remove = Remove;

    protected override void OnEnable() => m_Timer = InvokeRealtime(m_Remove, destroyDelay, m_Timer);

    private void Remove() => RemovedPieces.Of(Runtime).RemoveAtFrameEnd(GameObject);
}

/// <summary>The pieces whose time ran out this frame, switched off once the frame is drawn.</summary>
internal sealed class RemovedPieces
{
    private readonly List<GameObject> m_Due = new(PropOutfit.PieceSlots);

    private RemovedPieces(Runtime runtime) => runtime.Phases.FrameEnd += RemoveDue;

    public static RemovedPieces Of(Runtime runtime) => runtime.GetSystem(static rt => new RemovedPieces(rt));

    public void RemoveAtFrameEnd(GameObject piece) => m_Due.Add(piece);

    /// <summary>Keeps <paramref name="piece"/>: it is being dressed again.</summary>
    public void Forget(GameObject piece) => m_Due.Remove(piece);

    private void RemoveDue()
    {
        foreach (var piece in m_Due) piece.SetActive(false);
        m_Due.Clear();
    }
}
