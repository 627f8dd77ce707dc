namespace Stompora.Engine.Audio;

/// <summary>
/// A named output that sources route into. Its volume multiplies those of its parents up to the
/// master group, so one setting turns a whole family of sounds (the crowd, the interface) up or down.
/// </summary>
public sealed class AudioMixerGroup
{
    private float m_Volume = 1f;

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain in [0, 1].</summary>
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = Clamp01(value);
    }

    public bool Mute { get; set; }

    /// <summary>This group's gain times every parent's.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                v *= g.m_Volume;
            }
            return v;
        }
    }

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
