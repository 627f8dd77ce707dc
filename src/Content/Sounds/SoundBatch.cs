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

    /// <summary>Runs every recipe, the long ones first so they do not end up queued behind each other.</summary>
    public void Run()
    {
        var clips = new AudioClip[m_Recipes.Count];
        var order = new int[clips.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => m_Weights[b].CompareTo(m_Weights[a]));
        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, i => clips[i] = m_Recipes[i]());
        m_Clips = clips;
    }

    public AudioClip[] Get(Range range) => m_Clips[range];
}
