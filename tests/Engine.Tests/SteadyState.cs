namespace Stompora.Engine.Tests;

/// <summary>
/// Measures what a stretch of frames allocates once warm. The runtime may allocate once on a thread
/// while it promotes hot code, so the smallest of a few windows is the steady-state figure: a real
/// per-frame allocation shows in every window.
/// </summary>
internal static class SteadyState
{
    public static long AllocatedBytes(Action frames, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
