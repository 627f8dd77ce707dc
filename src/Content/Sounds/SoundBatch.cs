using System.Collections.Concurrent;
using Stompora.Engine.Audio;

namespace Stompora.Content.Sounds;

/// <summary>Collects the recipes of the library, runs them side by side and hands the clips back in order.</summary>
internal sealed class SoundBatch(int seed)
{
    private readonly List<Func<AudioClip>> m_Recipes = [];
    private readonly List<float> m_Weights = [];
    private AudioClip[] m_Clips = [];

    public IReadOnlyList<AudioClip> All => m_Clips;

    /// <summary>Adds <paramref name="count"/> variants; each recipe gets its index and its own seed.</summary>
    /// <param name="weight">Rough cost, so the costly recipes start first.</param>
    public Range Add(int count, Func<int, int, AudioClip> recipe, float weight = 1f)
    {
        var start = m_Recipes.Count;
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var clipSeed = unchecked((seed * 7919) + ((start + i) * 104729));
            m_Recipes.Add(() => recipe(index, clipSeed));
            m_Weights.Add(weight);
        }
        return new Range(start, start + count);
    }

    /// <summary>Runs every recipe now on all cores.</summary>
    public void Run()
    {
        var clips = new AudioClip[m_Recipes.Count];
        Make(Environment.ProcessorCount, (i, clip) => clips[i] = clip);
        m_Clips = clips;
    }

    /// <summary>
    /// Hands every clip out at once, as a clip still to be made, and makes them on <paramref name="threads"/>
    /// worker threads once <paramref name="after"/> is done. The task ends when all are made.
    /// </summary>
    public Task RunAfter(Task after, int sampleRate, int threads)
    {
        var making = new TaskCompletionSource<AudioClip>[m_Recipes.Count];
        var clips = new AudioClip[making.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            making[i] = new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously);
            clips[i] = AudioClip.Later(making[i].Task, sampleRate);
        }
        m_Clips = clips;
        return after.ContinueWith(_ =>
        {
            try
            {
                Make(threads, (i, clip) => making[i].SetResult(clip));
            }
            finally
            {
                // A recipe that threw leaves its clip silent rather than waiting for ever.
                foreach (var m in making) m.TrySetCanceled();
            }
        }, CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
    }

    public AudioClip[] Get(Range range) => m_Clips[range];

    /// <summary>Runs every recipe, the long ones first so they do not end up queued behind each other.</summary>
    private void Make(int threads, Action<int, AudioClip> made)
    {
        var order = new int[m_Recipes.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => m_Weights[b].CompareTo(m_Weights[a]));
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(threads, 1) };
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, i => made(i, m_Recipes[i]()));
    }
}
