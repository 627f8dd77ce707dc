/*
 * Drives the settings screen by key presses through BattleByKeys and checks what each press
 * changes in the saved data, the audio system, the screen and the running battle. Each test starts
 * a battle first, then opens the settings with Back, moves the focus to a control by name and
 * presses the tap key. One test ends by loading the battle scene again to see the choices read
 * back. The other resets the progress and checks that the battle restarts while a setting
 * survives.
 */
using Stompora.Engine.Audio;
using Stompora.Engine.Input;
using Vostrel;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>The bigger settings screen, set with keys on the real battle scene: saved, applied at once, kept for the next level set-up.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly BattleByKeys m_Keys = new();

    private SettingsView Settings => Manager.UiManager.GetView<SettingsView>();

    private AudioSystem Audio => AudioSystem.Of(m_Keys.m_Game.Runtime);

    private void OpenSettings()
    {
        // Back both opens and closes the screen, so this must be called while it is shut. Waiting
        // for a time scale of 0 as well makes sure the battle is frozen before any further key is
        // sent.
        m_Keys.Key(i => i.PressBack());
        Assert.True(m_Keys.Run(() => Settings.GameObject.ActiveSelf && m_Keys.m_Game.Runtime.Time.TimeScale == 0f, 2), "the settings did not open");
    }

    private void CloseSettings()
    {
        m_Keys.Key(i => i.PressBack());
        Assert.True(m_Keys.Run(() => !Settings.GameObject.ActiveSelf, 2), "the settings did not close");
    }

    private void Press(NavigationMove move, int times)
    {
        for (var i = 0; i < times; i++) m_Keys.Key(k => k.PressNavigate(move));
    }

    /// <summary>
    /// Works for any focusable control, buttons included, as it only moves the focus there and
    /// presses the tap key once.
    /// </summary>
    private void Toggle(string name)
    {
        m_Keys.TabTo(name);
        m_Keys.Key(i => i.PressTapKey());
    }

    [Fact]
    public void Volume_balance_shake_flashing_and_window_mode_are_saved_applied_at_once_and_kept_after_a_reload()
    {
        m_Keys.Start(level: 1, damage: 10);
        OpenSettings();
        var data = Manager.DataManager;
        var sound = Manager.AudioManager;

        m_Keys.TabTo("VolumeSlider");
        Press(NavigationMove.Left, 3);
        Assert.Equal(0.7f, data.MasterVolume, 3);
        Assert.Equal(0.7f, Audio.MasterVolume, 3);

        m_Keys.TabTo("BalanceSlider");
        Press(NavigationMove.Right, 2);
        Assert.Equal(0.7f, data.CrowdBalance, 3);
        // The favoured side stays at full volume and the other drops: at a balance of 0.7 the
        // kicks play at (1 - 0.7) * 2 = 0.6. Rounding is needed because the tuple is compared
        // exactly.
        Assert.Equal((1f, 0.6f), (sound.cheerUpGroup!.Volume, MathF.Round(sound.kickGroup!.Volume, 3)));

        // The mute still wins, and lifting it brings the slider's volume back, not full volume.
        Toggle("SoundToggle");
        Assert.Equal(0f, Audio.MasterVolume);
        // The focus is still on the sound toggle, so a second press is enough to lift the mute.
        m_Keys.Key(i => i.PressTapKey());
        Assert.Equal(0.7f, Audio.MasterVolume, 3);

        Toggle("ShakeToggle");
        Toggle("FlashingToggle");
        Toggle("FullscreenToggle");
        Assert.True(data.IsShakeReduced && data.IsFlashingReduced && data.IsFullscreen);
        Assert.True(m_Keys.m_Game.Runtime.Screen.FullScreen);
        CloseSettings();

        // A kick: the camera's jolt is a quarter of its usual size and the hit mark holds a dim glow.
        var shaker = m_Keys.m_Game.Runtime.FindObjectOfType<CameraEffectSetter>()!;
        var peak = 0f;
        // The tap key acts on whatever holds the focus, so the kick must wait until the focus is
        // back on the meter.
        Assert.True(m_Keys.Run(() => m_Keys.Focused == "TapButton", 5));
        m_Keys.Key(i => i.PressTapKey());
        var enemy = Manager.GamePlayManager.enemyController!;
        // The condition also does the sampling. The jolt has died down to 0 by the time it holds,
        // so the peak has to be caught along the way; a missing noise component counts as 1 and
        // keeps the wait going.
        m_Keys.Run(() =>
        {
            peak = MathF.Max(peak, shaker.noiseComponent?.AmplitudeGain ?? 0f);
            return Manager.DataManager.EnemyHealth > enemy.hitProjector!.lastIntensity && enemy.hitProjector.lastIntensity > 0 && peak > 0 && shaker.kickSeverity > 0 && (shaker.noiseComponent?.AmplitudeGain ?? 1f) == 0f;
        }, 6);
        // The lower bound matters as much as the upper one: without it, no jolt at all would pass
        // as a reduced one.
        Assert.InRange(peak, 0.01f, shaker.MaxAmplitudeGain * CameraEffectSetter.ReducedShakeScale);
        var glow = enemy.hitProjector!;
        Assert.True(glow.reduceFlashing);
        Assert.InRange(glow.lastIntensity, 0.01f, ProjectorIntensityController.MaxIntensity * ProjectorIntensityController.ReducedFlashScale);

        // The next set-up of the battle reads them all back.
        m_Keys.m_Game.Runtime.LoadScene(Manager.GamePlayManager.Scene.Name);
        m_Keys.m_Game.Host.Step(3);
        Assert.Equal(0.7f, Audio.MasterVolume, 3);
        // Managers are fetched again from here on, not through the locals taken before the reload.
        Assert.Equal(0.6f, Manager.AudioManager.kickGroup!.Volume, 3);
        Assert.True(Manager.DataManager.IsShakeReduced && Manager.DataManager.IsFlashingReduced && Manager.DataManager.IsFullscreen);
    }

    [Fact]
    public void Reset_progress_asks_first_cancel_keeps_everything_and_confirm_starts_again_from_level_one_keeping_the_settings()
    {
        // From the second arena, so the reset has a level, an arena and fighters to put back.
        m_Keys.Start(level: 17, coins: 900);
        OpenSettings();
        Toggle("SoundToggle");
        // This flag turns true with the press that silences the sound. It is changed here so that
        // the check after the reset can tell a kept setting from a default one.
        Assert.True(Manager.DataManager.IsMusicOn);

        Toggle("ResetButton");
        Assert.True(Settings.resetConfirm!.ActiveSelf);
        // Cancel holds the focus first, so pressing the tap key again straight away would not
        // erase the progress.
        Assert.Equal("CancelResetButton", m_Keys.Focused);
        Assert.Equal(["ConfirmResetButton", "CancelResetButton"], m_Keys.Order);
        // Back closes only the question; the settings stay open beneath it.
        m_Keys.Key(i => i.PressBack());
        Assert.False(Settings.resetConfirm.ActiveSelf);
        Assert.True(Settings.GameObject.ActiveSelf);
        Assert.Equal((17, 900), (Manager.DataManager.GameLevel, Manager.DataManager.Coins));

        Toggle("ResetButton");
        m_Keys.TabTo("ConfirmResetButton");
        m_Keys.Key(i => i.PressTapKey());
        Assert.True(m_Keys.Run(() => Manager.GamePlayManager is { } g && g.tapButton!.ActiveInHierarchy && Manager.TurnManager.IsMyTurn(), 5), "the battle did not start again");
        var data = Manager.DataManager;
        // A reset puts the coins at 100, not 0, so the 900 held before are gone.
        Assert.Equal((1, 100), (data.GameLevel, data.Coins));
        Assert.True(data.IsMusicOn);
        // The open settings had frozen time, so the reset must also set it running again.
        Assert.Equal(1f, m_Keys.m_Game.Runtime.Time.TimeScale);
        Assert.False(Audio.MasterPause);
        // The screen and the arena follow the saved progress: level 1 in the first arena.
        var view = Manager.UiManager.GetView<GamePlayView>();
        Assert.True(m_Keys.Run(() => m_Keys.m_Game.Runtime.ActiveScene.Name == Stompora.Content.Arenas.ArenaScenes.Names[0], 5), m_Keys.m_Game.Runtime.ActiveScene.Name);
        Assert.Equal("Level : 1", view.gameLevelText.Value);
        Assert.Equal((data.EnemyHealth, data.EnemyHealth), (view.EnemyHealth, view.TotalEnemyHealth));
    }

    public void Dispose() => m_Keys.Dispose();
}
