/*
 * Checks the sound cues of AudioManager and the settings screen that controls mute, pause and
 * vibration, all on a TestGame. xUnit builds a new instance of the class for each test case, so
 * each case has its own game and Dispose() ends it. The fields marked null! stay null until Load()
 * has built the scene, so a test calls Load() before it touches them. Sound state is then read
 * from the pool of sources, from the list of started clips in the AudioRig, or from the master
 * volume and pause of the AudioSystem.
 */
using Stompora.Engine.Audio;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Screens;

public sealed class SoundAndSettingsTests : IDisposable
{
    private readonly TestGame m_Game = new();
    private AudioManager m_Audio = null!;
    private AudioRig m_Sounds = null!;
    private SettingsView m_Settings = null!;
    private DataManager m_Data = null!;

    /// <summary>
    /// Within this class the simple name System means this property, not the .NET namespace, so
    /// System.MasterVolume below reads the game's audio system.
    /// </summary>
    private AudioSystem System => AudioSystem.Of(m_Game.Runtime);

    /// <summary>
    /// Runs the before callback ahead of the scene load, so preferences it writes are already
    /// stored when the components are created.
    /// </summary>
    private void Load(int sources = 2, Action<TestGame>? before = null)
    {
        before?.Invoke(m_Game);
        m_Game.Load(s =>
        {
            m_Data = TestGame.Add<DataManager>(s, "Data");
            (m_Audio, m_Sounds) = AudioRig.Build(s.CreateObject("Audio"), sources);
            var settings = s.CreateObject("SettingsView");
            // Switched off before the view is added, so the settings screen starts closed and a
            // test opens it with Show().
            settings.SetActive(false);
            m_Settings = ViewRig.Settings(settings);
        });
        m_Game.Host.Step();
    }

    /// <summary>
    /// With two sources the kick takes source 0 and the first shield kick takes source 1, whose
    /// pitch and volume go back to 1. The second shield kick finds both busy and falls back to
    /// source 0: clip and mixer group change, but the kick's pitch and its volume of 0.4 stay.
    /// </summary>
    [Fact]
    public void A_free_source_starts_at_rest_and_with_every_source_busy_source_zero_keeps_its_pitch_and_volume()
    {
        Load(sources: 2);
        var pool = m_Audio.m_AudioSources;
        // Values other than 1 make the reset visible when the shield kick takes this source.
        pool[1].volume = 0.3f;
        pool[1].pitch = 2f;
        m_Audio.PlayKickAudio(true, 0.4f);
        Assert.True(pool[0].isPlaying);
        Assert.InRange(pool[0].pitch, 1f, 1.25f);
        Assert.Equal(0.4f, pool[0].volume);

        m_Audio.PlayShieldKickAudio();
        Assert.Equal((1f, 1f), (pool[1].pitch, pool[1].volume));

        // The kick's pitch lies somewhere from 1 to 1.25, so it is recorded here rather than
        // compared with a fixed number.
        var kickPitch = pool[0].pitch;
        m_Audio.PlayShieldKickAudio();
        Assert.Equal("PlayShieldKickAudio", pool[0].clip!.Name);
        Assert.Equal((kickPitch, 0.4f), (pool[0].pitch, pool[0].volume));
        Assert.Equal("ExtraKick", pool[0].outputAudioMixerGroup?.Name);
    }

    /// <summary>
    /// Each row gives a cue, the start of the expected clip name and the mixer group. One source is
    /// enough, since the cue then has to land at index 0.
    /// </summary>
    [Theory]
    [InlineData("PlayKickAudio", "PlayerKick", "Kick")]
    [InlineData("PlayEnemyKickAudio", "EnemyKick", "Kick")]
    [InlineData("PlayFinalKickExtraAudio", "PlayFinalKickExtraAudio", "ExtraKick")]
    [InlineData("PlayShieldKickAudio", "PlayShieldKickAudio", "ExtraKick")]
    [InlineData("PlayCheerUpAudio", "PlayCheerUpAudio", "Cheer")]
    [InlineData("PlayBooAudio", "PlayBooAudio", "Boo")]
    [InlineData("PlayButtonAudio", "PlayButtonAudio", "Ui")]
    [InlineData("PlayPropsImpactAudio", "PlayPropsImpactAudio", "Props")]
    [InlineData("PlayGruntingAudio", "Grunt", "Grunt")]
    [InlineData("PlayHealthUpgradeAudio", "PlayHealthUpgradeAudio", "Upgrade")]
    [InlineData("PlayPowerUpgradeAudio", "PlayPowerUpgradeAudio", "Upgrade")]
    [InlineData("PlaySpinWheelAudio", "PlaySpinWheelAudio", "Ui")]
    public void Each_cue_plays_its_clips_through_its_own_mixer_group(string cue, string clip, string group)
    {
        Load(sources: 1);
        // PlayEnemyKickAudio is just a row name for PlayKickAudio(false, ...). The last arm
        // catches every other name, so a new row without its own arm would play the spin wheel
        // cue.
        Action play = cue switch
        {
            "PlayKickAudio" => () => m_Audio.PlayKickAudio(true, 1f),
            "PlayEnemyKickAudio" => () => m_Audio.PlayKickAudio(false, 1f),
            "PlayFinalKickExtraAudio" => m_Audio.PlayFinalKickExtraAudio,
            "PlayShieldKickAudio" => m_Audio.PlayShieldKickAudio,
            "PlayCheerUpAudio" => m_Audio.PlayCheerUpAudio,
            "PlayBooAudio" => m_Audio.PlayBooAudio,
            "PlayButtonAudio" => m_Audio.PlayButtonAudio,
            "PlayPropsImpactAudio" => m_Audio.PlayPropsImpactAudio,
            "PlayGruntingAudio" => () => m_Audio.PlayGruntingAudio(0.6f),
            "PlayHealthUpgradeAudio" => m_Audio.PlayHealthUpgradeAudio,
            "PlayPowerUpgradeAudio" => m_Audio.PlayPowerUpgradeAudio,
            _ => m_Audio.PlaySpinWheelAudio,
        };
        play();
        var source = m_Audio.m_AudioSources[0];
        Assert.True(source.isPlaying);
        // Compared as a prefix because a cue may have several clips: grunting at 0.6 plays
        // "GruntMid", which matches "Grunt".
        Assert.StartsWith(clip, source.clip!.Name, StringComparison.Ordinal);
        Assert.Equal(group, source.outputAudioMixerGroup?.Name);
    }

    /// <summary>
    /// Both limits are exclusive: above 0.75 gives the high grunt, above 0.5 up to and including
    /// 0.75 the middle one, and 0.5 or less the light one. The check is on the clip chosen, not on
    /// a volume.
    /// </summary>
    [Theory]
    [InlineData(0.76f, "GruntHigh")]
    [InlineData(0.75f, "GruntMid")]
    [InlineData(0.51f, "GruntMid")]
    [InlineData(0.5f, "GruntLight")]
    [InlineData(0f, "GruntLight")]
    public void Harder_hits_grunt_louder(float percentage, string clip)
    {
        Load();
        m_Audio.PlayGruntingAudio(percentage);
        Assert.Equal(clip, m_Sounds.Started[^1].Clip);
    }

    /// <summary>
    /// The fade belongs to the source, not to the clip. Half a second past the play time the volume
    /// is between 0.1 and 0.9; the shield kick then takes the single source, yet 0.6 s later the
    /// old fade still stops it and puts the volume back to 1.
    /// </summary>
    [Fact]
    public void A_cheer_fades_after_its_play_time_and_its_fade_ends_on_the_source_even_when_another_cue_took_it()
    {
        Load(sources: 1);
        var source = m_Audio.m_AudioSources[0];
        m_Audio.PlayCheerUpAudio();
        m_Game.Host.RunFor(m_Audio.cheerUpPlayTime + 0.5);
        Assert.InRange(source.volume, 0.1f, 0.9f);

        m_Audio.PlayShieldKickAudio();
        Assert.Equal("PlayShieldKickAudio", source.clip!.Name);
        m_Game.Host.RunFor(0.6);
        Assert.False(source.isPlaying);
        Assert.Equal(1f, source.volume);
    }

    [Fact]
    public void Mute_and_pause_reach_every_sound_at_once()
    {
        Load();
        m_Audio.ToggleMute(true);
        Assert.Equal(0f, System.MasterVolume);
        m_Audio.ToggleMute(false);
        Assert.Equal(1f, System.MasterVolume);
        m_Audio.TogglePause(true);
        Assert.True(System.MasterPause);
        m_Audio.TogglePause(false);
        Assert.False(System.MasterPause);
    }

    /// <summary>
    /// A stored 1 under IsMusicOn means muted, despite the key's name: it gives a master volume of
    /// 0, and a stored 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void The_stored_mute_choice_holds_from_the_start(bool muted, float volume)
    {
        Load(before: g => g.Prefs.SetInt(DataKeys.IsMusicOn, muted ? 1 : 0));
        Assert.Equal(volume, System.MasterVolume);
    }

    [Fact]
    public void On_first_start_the_sound_toggle_shows_off_and_the_vibration_toggle_on()
    {
        Load();
        m_Settings.Show();
        Assert.False(m_Settings.musicToggle.IsOn);
        Assert.True(m_Settings.vibrationToggle.IsOn);
    }

    /// <summary>
    /// Both stored flags need care. The sound toggle on stores IsMusicOn as true and mutes, while
    /// the vibration toggle is stored inverted: off gives IsVibrationOn true, on gives false.
    /// </summary>
    [Fact]
    public void The_toggles_store_their_choices_and_the_sound_toggle_mutes_at_once()
    {
        Load();
        m_Settings.Show();
        m_Settings.musicToggle.IsOn = true;
        Assert.True(m_Data.IsMusicOn);
        Assert.Equal(0f, System.MasterVolume);
        m_Settings.musicToggle.IsOn = false;
        Assert.False(m_Data.IsMusicOn);
        Assert.Equal(1f, System.MasterVolume);

        m_Settings.vibrationToggle.IsOn = false;
        Assert.True(m_Data.IsVibrationOn);
        m_Settings.vibrationToggle.IsOn = true;
        Assert.False(m_Data.IsVibrationOn);
        // Four toggle changes, four button sounds; a click played by Show() itself would make it
        // five.
        Assert.Equal(4, m_Sounds.Count("PlayButtonAudio"));

        // Closed, the toggles no longer answer.
        m_Settings.Hide();
        m_Settings.musicToggle.IsOn = true;
        // Still false from the last change made while the screen was open, which shows that the
        // closed screen stored nothing.
        Assert.False(m_Data.IsMusicOn);
    }

    /// <summary>
    /// The freeze comes at the end of the opening, not with Show(): the time scale is still 1 right
    /// after the call and 0 half a second later. Hide() restores time and sound within the call,
    /// with no frame in between.
    /// </summary>
    [Fact]
    public void The_open_screen_freezes_the_game_and_its_sound_and_closing_restores_both()
    {
        Load();
        // ViewRig.Settings leaves panel unset, so the view's own transform is used for it.
        m_Settings.panel = m_Settings.Transform;
        m_Settings.Show();
        Assert.Equal(1f, m_Game.Runtime.Time.TimeScale);
        m_Game.Host.RunFor(0.5);
        Assert.Equal(0f, m_Game.Runtime.Time.TimeScale);
        Assert.True(System.MasterPause);

        m_Settings.Hide();
        Assert.False(m_Settings.GameObject.ActiveSelf);
        Assert.Equal(1f, m_Game.Runtime.Time.TimeScale);
        Assert.False(System.MasterPause);

        // Closed while still opening: the opening's end must not freeze the game afterwards.
        m_Settings.Show();
        // A single frame leaves the opening unfinished; the 0.5 s after Hide() then covers the
        // moment at which it would have frozen the game.
        m_Game.Host.Step();
        m_Settings.Hide();
        m_Game.Host.RunFor(0.5);
        Assert.Equal(1f, m_Game.Runtime.Time.TimeScale);
        Assert.False(System.MasterPause);
    }

    public void Dispose() => m_Game.Dispose();
}
