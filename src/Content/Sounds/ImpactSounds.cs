/*
 * Layers a resonator, a noise burst and a low thump at time zero, then scatters short ticks behind
 * them and finishes the mix as one clip.
 */
using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;
using static Stompora.Content.Sounds.SoundParts;

namespace Stompora.Content.Sounds;

/// <summary>A bonus prop struck: a woody crack with a dull thud and debris ticking down after it.</summary>
internal static class ImpactSounds
{
    public static AudioClip PropImpact(string name, int seed)
    {
        const float seconds = 0.75f;
        var s = new Synth(Rate, seed);
        var clip = s.Buffer(seconds);
        // One factor scales the modes, burst and thump together, so variants change in size while
        // the ratios between their parts stay fixed.
        var k = s.Range(0.85f, 1.15f);
        ReadOnlySpan<float> modes = [380 * k, 910 * k, 1650 * k, 2600 * k];
        Mix.Add(clip, Resonator(s, 0.25f, modes, 14f, 0.045f), 2.2f);
        Mix.Add(clip, Burst(s, 0.06f, FilterKind.BandPass, 1300 * k, 1f, 0.01f), 1.2f);
        Mix.Add(clip, Thump(s, 0.15f, 150 * k, 70 * k, 0.045f), 0.7f);
        var ticks = 8 + s.Random.Next(5);
        for (var i = 0; i < ticks; i++)
        {
            // The exponent above 1 crowds ticks toward the start: a draw of 0.5 lands near 0.24 s,
            // not midway at 0.335 s. Starts stay below 0.61 s, so the gain never reaches zero.
            var at = 0.06f + (0.55f * MathF.Pow(s.Random.NextSingle(), 1.6f));
            var gain = 0.5f * (1 - (at / seconds));
            var tick = Burst(s, 0.012f, FilterKind.BandPass, s.Range(2500, 5200), 3f, 0.002f);
            Mix.AddAt(clip, tick, Rate, at, gain * s.Range(0.6f, 1.4f));
        }
        return s.Finish(name, clip, 0.85f);
    }
}
