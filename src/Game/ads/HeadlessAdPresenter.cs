using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;

namespace Vostrel.Ads;

/// <summary>Plays each clip to its end on real time without drawing it; tests and the autoplay bot may close it early.</summary>
public sealed class HeadlessAdPresenter(Runtime runtime) : IAdPresenter
{
    /// <summary>The clip being shown, if any.</summary>
    public AdClip? Current { get; private set; }

    public void Present(AdClip clip)
    {
        Current = clip;
        runtime.Scheduler.Schedule(clip.Close, clip.Duration, 0, TimeKind.Real, clip);
    }

    public void Dismiss(AdClip clip)
    {
        runtime.Scheduler.CancelAll(clip);
        if (ReferenceEquals(Current, clip)) Current = null;
    }

    /// <summary>The player's close button.</summary>
    public void CloseCurrent() => Current?.Close();
}
