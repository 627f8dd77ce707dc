/*
 * Checks the sound building blocks on plain float buffers at one shared sample rate. Most tests
 * fill a buffer with a tone, noise or a constant, run one effect over it in place, and compare the
 * peak, the RMS level or single samples with what the effect should leave. The clip tests go one
 * step further and let a Synth finish the buffer into an AudioClip. Random sources are seeded, so
 * each run sees the same noise.
 */
using Stompora.Engine.Audio;
using Stompora.Engine.Audio.Synthesis;

namespace Stompora.Engine.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = 44100;

    [Fact]
    public void AFinishedClipHasItsLengthStaysInsideFullScaleAndEndsSilent()
    {
        var synth = new Synth(Rate, seed: 3);
        var buffer = synth.Buffer(0.75f);
        // Amplitudes of 2 and 3 push the sum far beyond full scale, so the peak check below passes
        // only if Finish scales the buffer down.
        Oscillator.Tone(buffer, Rate, Waveform.Saw, 120, 50, amplitude: 3f);
        Oscillator.Tone(buffer, Rate, Waveform.Square, 400, 800, amplitude: 2f, vibratoHz: 5, vibratoDepth: 0.05f);
        Noise.White(buffer, synth.Random, 2f);
        Noise.Pink(buffer, synth.Random, 2f);

        var clip = synth.Finish("loud", buffer);

        Assert.Equal(0.75f, clip.Length, 3);
        Assert.Equal(Mix.DefaultHeadroomPeak, Mix.Peak(clip.Samples), 4);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void EnvelopesRiseFromAndFallToSilence()
    {
        var adsr = Filled(1f);
        Envelope.Adsr(adsr, Rate, 0.01f, 0.05f, 0.6f, 0.1f);
        var exp = Filled(1f);
        Envelope.Exponential(exp, Rate, 0.002f, 0.05f);

        foreach (var e in new[] { adsr, exp })
        {
            Assert.Equal(0f, e[0]);
            Assert.Equal(0f, e[^1]);
            Assert.Equal(1f, Mix.Peak(e), 2);
        }
        // Index Rate / 4 is 0.25 s into the half-second buffer: past the 0.01 s rise and 0.05 s
        // decay, and before the last 0.1 s of release, so the level rests at 0.6.
        Assert.Equal(0.6f, adsr[Rate / 4], 3);
        Assert.True(exp[Rate / 4] < 0.01f);
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 8000f, false)]
    [InlineData(FilterKind.LowPass, 100f, true)]
    [InlineData(FilterKind.HighPass, 100f, false)]
    [InlineData(FilterKind.HighPass, 8000f, true)]
    [InlineData(FilterKind.BandPass, 1000f, true)]
    [InlineData(FilterKind.BandPass, 5000f, false)]
    public void FiltersPassTheirBandAndCutTheRest(FilterKind kind, float toneHz, bool passes)
    {
        var buffer = new float[Rate / 2];
        Oscillator.Tone(buffer, Rate, Waveform.Sine, toneHz, toneHz);
        var input = Mix.Rms(buffer);

        Biquad.Apply(buffer, kind, Rate, 1000f, 2f);

        // The first tenth of a second is skipped because the filter starts from rest and needs
        // time to settle. RMS is an average, so the shorter span still compares fairly with the
        // whole input.
        var ratio = Mix.Rms(buffer.AsSpan(Rate / 10)) / input;
        if (passes) Assert.InRange(ratio, 0.7f, 1.3f);
        else Assert.True(ratio < 0.1f, $"{kind} let {ratio:0.###} of {toneHz} Hz through");
    }

    [Fact]
    public void OnePoleLowPassSoftensHighsAndHighPassRemovesAConstant()
    {
        var hiss = new float[Rate / 2];
        Noise.White(hiss, new Random(1));
        var before = Mix.Rms(hiss);
        OnePole.LowPass(hiss, Rate, 300);
        Assert.True(Mix.Rms(hiss) < before * 0.3f);

        var offset = Filled(0.5f);
        OnePole.HighPass(offset, Rate, 50);
        // A constant is a 0 Hz signal, so a high-pass must let it die away; only the last sample
        // is checked, after half a second of decay.
        Assert.True(MathF.Abs(offset[^1]) < 1e-3f);
    }

    [Fact]
    public void AVowelFilterMakesSoundFromABuzz()
    {
        var buzz = new float[Rate / 4];
        Oscillator.Tone(buzz, Rate, Waveform.Saw, 140, 100);
        var voice = new float[buzz.Length];

        Formant.Glide(buzz, voice, Rate, Vowel.Oo, Vowel.Ah);

        Assert.True(Mix.Rms(voice) > 0.01f);
        Assert.All(voice, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void NormalisingSilenceLeavesSilenceAndMixingCutsAtTheEnd()
    {
        var silence = new float[100];
        Mix.Normalize(silence);
        Assert.All(silence, s => Assert.Equal(0f, s));

        var dst = new float[10];
        Mix.Add(dst, Filled(1f, 8), 0.5f, offset: 6);
        // Eight samples of 1 at gain 0.5 start at index 6 of 10, so four land as 0.5 and the other
        // four are dropped instead of overrunning the buffer.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0.5f, 0.5f, 0.5f, 0.5f], dst);
    }

    [Fact]
    public void SixteenBitConversionClampsAndAWavFileReadsBack()
    {
        Assert.Equal(short.MaxValue, AudioClip.ToPcm16(1.5f));
        Assert.Equal(short.MinValue, AudioClip.ToPcm16(-1.5f));
        var synth = new Synth(Rate, 2);
        var buffer = synth.Buffer(0.1f);
        Oscillator.Tone(buffer, Rate, Waveform.Triangle, 440, 440);
        var clip = synth.Finish("tri", buffer, 0.5f);
        var path = Path.Combine(Path.GetTempPath(), $"stompora-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavFile.Write(path, clip);
            var back = WavFile.Read(path);
            Assert.Equal(clip.SampleCount, back.SampleCount);
            Assert.Equal(Rate, back.SampleRate);
            // One 16-bit step is about 0.00003, so the peak of 0.5 given to Finish survives the
            // file to three decimals.
            Assert.Equal(0.5f, Mix.Peak(back.Samples), 3);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The default count is half a second of samples, which the envelope timings above depend on.
    /// </summary>
    private static float[] Filled(float value, int count = Rate / 2)
    {
        var a = new float[count];
        Array.Fill(a, value);
        return a;
    }
}
