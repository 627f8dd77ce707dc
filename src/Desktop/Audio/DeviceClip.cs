using Raylib_cs;
using Stompora.Engine.Audio;

namespace Stompora.Desktop.Audio;

/// <summary>One clip on the sound device: its sound and the aliases that let several plays of it overlap.</summary>
internal sealed class DeviceClip
{
    private int m_Count;

    private DeviceClip(Sound sound)
    {
        Sounds[0] = sound;
        m_Count = 1;
    }

    /// <summary>Slots in use: the sound and the aliases made so far.</summary>
    public int Count => m_Count;

    /// <summary>Slot 0 is the uploaded sound itself, the rest aliases sharing its samples.</summary>
    public Sound[] Sounds { get; } = new Sound[RaylibAudio.VoicesPerClip];

    /// <summary>Which voice each slot currently plays, or null when free.</summary>
    public AudioVoice?[] Owners { get; } = new AudioVoice?[RaylibAudio.VoicesPerClip];

    /// <summary>Copies the clip into a wave raylib owns, then into a sound (the wave is freed again).</summary>
    public static unsafe DeviceClip Upload(AudioClip clip)
    {
        var frames = Math.Max(clip.SampleCount, 1);
        var data = (short*)Raylib.MemAlloc((uint)(frames * sizeof(short)));
        for (var i = 0; i < clip.SampleCount; i++) data[i] = AudioClip.ToPcm16(clip.Samples[i]);
        if (clip.SampleCount == 0) data[0] = 0;
        var wave = new Wave
        {
            SampleCount = (uint)frames,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return new DeviceClip(sound);
    }

    /// <summary>A slot for <paramref name="voice"/>: a free one, a new alias, or the one playing longest.</summary>
    public int Claim(AudioVoice voice)
    {
        var slot = -1;
        for (var i = 0; i < m_Count; i++)
        {
            if (Owners[i] is null || !Owners[i]!.IsActive)
            {
                slot = i;
                break;
            }
        }
        if (slot < 0 && m_Count < Sounds.Length)
        {
            slot = m_Count++;
            Sounds[slot] = Raylib.LoadSoundAlias(Sounds[0]);
        }
        if (slot < 0)
        {
            slot = 0;
            for (var i = 1; i < m_Count; i++)
            {
                if (Owners[i]!.Time > Owners[slot]!.Time) slot = i;
            }
            Owners[slot]!.BackendHandle = -1;
            Raylib.StopSound(Sounds[slot]);
        }
        Owners[slot] = voice;
        return slot;
    }

    public int CountPlaying()
    {
        var playing = 0;
        for (var i = 0; i < m_Count; i++)
        {
            if (Raylib.IsSoundPlaying(Sounds[i])) playing++;
        }
        return playing;
    }

    public void Unload()
    {
        for (var i = m_Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(Sounds[i]);
        Raylib.UnloadSound(Sounds[0]);
        m_Count = 0;
        Array.Clear(Owners);
    }
}
