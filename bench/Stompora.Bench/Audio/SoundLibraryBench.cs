using BenchmarkDotNet.Attributes;
using Stompora.Content.Sounds;

namespace Stompora.Bench.Audio;

/// <summary>Start-up synthesis of every game sound; it must leave the first frame well inside its second.</summary>
[MemoryDiagnoser]
public class SoundLibraryBench
{
    [Benchmark]
    public int BuildAllSounds() => SoundLibrary.Build().AllClips.Count;
}
