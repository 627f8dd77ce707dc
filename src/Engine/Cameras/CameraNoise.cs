using System.Numerics;

namespace Stompora.Engine.Cameras;

/// <summary>One layer of shake: amplitude (units, or degrees for rotation) and frequency (Hz) per axis.</summary>
public sealed class NoiseChannel
{
    public Vector3 Amplitude;

    public Vector3 Frequency;

    public NoiseChannel(Vector3 amplitude, Vector3 frequency)
    {
        Amplitude = amplitude;
        Frequency = frequency;
    }
}

/// <summary>
/// The multi-channel Perlin noise stage of a virtual camera: position and rotation channels scaled by
/// <see cref="AmplitudeGain"/>, run at <see cref="FrequencyGain"/> times their frequencies. Both gains at 0
/// leave the camera perfectly still.
/// </summary>
public sealed class CameraNoise
{
    public float AmplitudeGain;

    public float FrequencyGain = 1f;

    /// <summary>Offsets along the camera's own right, up and forward axes.</summary>
    public List<NoiseChannel> PositionChannels = [];

    /// <summary>Pitch, yaw and roll offsets in degrees.</summary>
    public List<NoiseChannel> RotationChannels = [];

    private float m_Phase;

    /// <summary>A handheld-style shake: a slow sway under a quick jitter, mostly in rotation.</summary>
    public static CameraNoise Shake() => new()
    {
        PositionChannels =
        [
            new NoiseChannel(new Vector3(0.06f, 0.06f, 0.03f), new Vector3(1.1f, 1.3f, 0.9f)),
            new NoiseChannel(new Vector3(0.02f, 0.02f, 0.01f), new Vector3(3.1f, 2.7f, 2.3f)),
        ],
        RotationChannels =
        [
            new NoiseChannel(new Vector3(1.2f, 1.0f, 0.6f), new Vector3(0.8f, 0.9f, 0.7f)),
            new NoiseChannel(new Vector3(0.4f, 0.3f, 0.3f), new Vector3(2.9f, 3.3f, 2.1f)),
        ],
    };

    /// <summary>Moves the noise on by <paramref name="deltaTime"/>; the frequency gain sets how fast.</summary>
    public void Advance(float deltaTime) => m_Phase += deltaTime * FrequencyGain;

    /// <summary>This moment's offsets: position along the camera's axes and rotation in degrees.</summary>
    public (Vector3 Position, Vector3 RotationDegrees) Evaluate()
    {
        if (AmplitudeGain == 0) return (Vector3.Zero, Vector3.Zero);
        return (Sum(PositionChannels, 1), Sum(RotationChannels, 101));
    }

    private Vector3 Sum(List<NoiseChannel> channels, uint seedBase)
    {
        var total = Vector3.Zero;
        for (var c = 0; c < channels.Count; c++)
        {
            var ch = channels[c];
            var seed = seedBase + ((uint)c * 3);
            total += new Vector3(
                ch.Amplitude.X * GradientNoise.Sample(m_Phase * ch.Frequency.X, seed),
                ch.Amplitude.Y * GradientNoise.Sample(m_Phase * ch.Frequency.Y, seed + 1),
                ch.Amplitude.Z * GradientNoise.Sample(m_Phase * ch.Frequency.Z, seed + 2));
        }
        return total * AmplitudeGain;
    }
}
