using Raylib_cs;
using Stompora.Desktop.Hosting;
using Stompora.Engine.Audio;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Audio;

/// <summary>
/// Plays the runtime's audio sources through the sound device, or stays silent without one. Each
/// clip is uploaded once; overlapping plays of a clip go through a few aliases of its sound. The
/// engine's audio system decides what plays; this only mirrors it, so a missing device changes nothing.
/// </summary>
internal sealed class RaylibAudio : IDesktopLayer, IAudioBackend
{
    /// <summary>Plays of one clip that can overlap; a further one takes over the longest-running.</summary>
    public const int VoicesPerClip = 4;

    /// <summary>Lowest pitch given to the device (the engine may hold a sound still at 0).</summary>
    private const float MinDevicePitch = 0.01f;

    private readonly Dictionary<AudioClip, int> m_ClipIndex = [];
    private readonly List<DeviceClip> m_DeviceClips = [];
    private readonly List<AudioClip> m_Unmade = [];
    private AudioSystem? m_System;

    /// <summary>True once a sound device opened; false in CI and on machines without one.</summary>
    public bool IsDeviceReady { get; private set; }

    public int UploadedClips => m_DeviceClips.Count;

    /// <summary>Sounds and aliases loaded on the device.</summary>
    public int LoadedSounds
    {
        get
        {
            var count = 0;
            foreach (var clip in m_DeviceClips) count += clip.Count;
            return count;
        }
    }

    /// <summary>How many uploaded sounds and aliases the device reports as playing (diagnostics and tests).</summary>
    public int CountPlayingOnDevice()
    {
        var playing = 0;
        foreach (var clip in m_DeviceClips) playing += clip.CountPlaying();
        return playing;
    }

    public void Load(Runtime runtime)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Log.System(LogLevel.Warning, "No sound device could be opened; the game runs silently.");
            return;
        }
        IsDeviceReady = true;
        runtime.Log.System(LogLevel.Info, "Sound device opened; the game plays through it.");
        m_System = AudioSystem.Of(runtime);
        m_System.Backend = this;
    }

    /// <summary>Clips uploaded in one frame once they are made: all at once would make a frame stutter.</summary>
    public const int UploadsPerFrame = 4;

    /// <summary>Uploads the clips that were still being synthesized when they were announced, once they are made.</summary>
    public void Draw(Runtime runtime)
    {
        var uploads = 0;
        for (var i = m_Unmade.Count - 1; i >= 0 && uploads < UploadsPerFrame; i--)
        {
            if (!m_Unmade[i].IsReady) continue;
            Upload(m_Unmade[i]);
            m_Unmade.RemoveAt(i);
            uploads++;
        }
    }

    public void Preload(AudioClip clip)
    {
        if (clip.IsReady) Upload(clip);
        else m_Unmade.Add(clip);
    }

    public void Start(AudioVoice voice)
    {
        // A sound still being synthesized (just after start-up) is not heard.
        if (voice.Clip is not { IsReady: true }) return;
        var index = Upload(voice.Clip);
        var clip = m_DeviceClips[index];
        if (!TryFind(voice, out var held, out var slot) || !ReferenceEquals(held, clip))
        {
            Stop(voice);
            slot = clip.Claim(voice);
        }
        voice.BackendHandle = (index * VoicesPerClip) + slot;
        var sound = clip.Sounds[slot];
        Raylib.SetSoundPitch(sound, MathF.Max(voice.Pitch, MinDevicePitch));
        Raylib.SetSoundVolume(sound, voice.Volume);
        Raylib.PlaySound(sound);
    }

    public void Stop(AudioVoice voice)
    {
        if (!TryFind(voice, out var clip, out var slot)) return;
        Raylib.StopSound(clip.Sounds[slot]);
        clip.Owners[slot] = null;
        voice.BackendHandle = -1;
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!TryFind(voice, out var clip, out var slot)) return;
        if (paused) Raylib.PauseSound(clip.Sounds[slot]);
        else Raylib.ResumeSound(clip.Sounds[slot]);
    }

    public void Apply(AudioVoice voice)
    {
        if (!TryFind(voice, out var clip, out var slot)) return;
        Raylib.SetSoundPitch(clip.Sounds[slot], MathF.Max(voice.Pitch, MinDevicePitch));
        Raylib.SetSoundVolume(clip.Sounds[slot], voice.Volume);
    }

    public void Dispose()
    {
        if (m_System is not null && ReferenceEquals(m_System.Backend, this)) m_System.Backend = null;
        m_System = null;
        foreach (var clip in m_DeviceClips) clip.Unload();
        m_DeviceClips.Clear();
        m_ClipIndex.Clear();
        m_Unmade.Clear();
        if (IsDeviceReady) Raylib.CloseAudioDevice();
        IsDeviceReady = false;
    }

    private int Upload(AudioClip clip)
    {
        if (m_ClipIndex.TryGetValue(clip, out var index)) return index;
        index = m_DeviceClips.Count;
        m_DeviceClips.Add(DeviceClip.Upload(clip));
        m_ClipIndex[clip] = index;
        return index;
    }

    private bool TryFind(AudioVoice voice, out DeviceClip clip, out int slot)
    {
        clip = null!;
        slot = 0;
        if (voice.BackendHandle < 0) return false;
        var index = voice.BackendHandle / VoicesPerClip;
        if (index >= m_DeviceClips.Count) return false;
        clip = m_DeviceClips[index];
        slot = voice.BackendHandle % VoicesPerClip;
        return ReferenceEquals(clip.Owners[slot], voice);
    }
}
