using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>
/// The settings a desktop player expects beside the sound and vibration switches: volume and the
/// effects/crowd balance, reduced shake and flashing, the window mode, and resetting the progress
/// behind a confirmation. Each is saved with the progress and applied the moment it changes.
/// </summary>
public partial class SettingsView
{
    public Slider? volumeSlider;
    public Slider? balanceSlider;

    /// <summary>On means the camera jolt is scaled down.</summary>
    public Toggle? shakeToggle;

    /// <summary>On means the hit marks glow steadily.</summary>
    public Toggle? flashingToggle;

    /// <summary>On means fullscreen, off a window.</summary>
    public Toggle? fullscreenToggle;

    /// <summary>The "are you sure" card over the settings, switched on by the reset button.</summary>
    public GameObject? resetConfirm;

    private Action<float>? m_OnVolume;
    private Action<float>? m_OnBalance;
    private Action<bool>? m_OnShake;
    private Action<bool>? m_OnFlashing;
    private Action<bool>? m_OnFullscreen;

    /// <summary>The reset button: asks first.</summary>
    public void OnResetProgress() => resetConfirm?.SetActive(true);

    public void OnCancelReset() => resetConfirm?.SetActive(false);

    /// <summary>The confirmation's reset button: clears the progress and starts the battle again from level 1.</summary>
    public void OnConfirmReset()
    {
        resetConfirm?.SetActive(false);
        Manager.DataManager.ResetProgress();
        var battle = Manager.GamePlayManager;
        Hide();
        if (battle is null) return;
        // The battle outlives scene loads, so it is set up afresh in place, in the first level's arena.
        battle.ResetRound();
        Manager.GetManager<GameSceneManager>()?.LoadAdditiveScene();
    }

    private void BindDesktopSettings()
    {
        var data = Manager.DataManager;
        resetConfirm?.SetActive(false);
        volumeSlider?.SetValueWithoutNotify(data.MasterVolume);
        balanceSlider?.SetValueWithoutNotify(data.CrowdBalance);
        shakeToggle?.SetIsOnWithoutNotify(data.IsShakeReduced);
        flashingToggle?.SetIsOnWithoutNotify(data.IsFlashingReduced);
        // F11 may have changed the mode since the screen was last open.
        fullscreenToggle?.SetIsOnWithoutNotify(Runtime.Screen.FullScreen);
        m_OnVolume ??= v => { Manager.DataManager.MasterVolume = v; Manager.AudioManager?.ApplyVolumeSettings(); };
        m_OnBalance ??= v => { Manager.DataManager.CrowdBalance = v; Manager.AudioManager?.ApplyVolumeSettings(); };
        m_OnShake ??= on => { Manager.AudioManager?.PlayButtonAudio(); Manager.DataManager.IsShakeReduced = on; };
        m_OnFlashing ??= on => { Manager.AudioManager?.PlayButtonAudio(); Manager.DataManager.IsFlashingReduced = on; };
        m_OnFullscreen ??= on => { Manager.AudioManager?.PlayButtonAudio(); Manager.DataManager.IsFullscreen = on; Runtime.Screen.FullScreen = on; };
        volumeSlider?.OnValueChanged.AddListener(m_OnVolume);
        balanceSlider?.OnValueChanged.AddListener(m_OnBalance);
        shakeToggle?.OnValueChanged.AddListener(m_OnShake);
        flashingToggle?.OnValueChanged.AddListener(m_OnFlashing);
        fullscreenToggle?.OnValueChanged.AddListener(m_OnFullscreen);
    }

    private void UnbindDesktopSettings()
    {
        if (m_OnVolume is not null) volumeSlider?.OnValueChanged.RemoveListener(m_OnVolume);
        if (m_OnBalance is not null) balanceSlider?.OnValueChanged.RemoveListener(m_OnBalance);
        if (m_OnShake is not null) shakeToggle?.OnValueChanged.RemoveListener(m_OnShake);
        if (m_OnFlashing is not null) flashingToggle?.OnValueChanged.RemoveListener(m_OnFlashing);
        if (m_OnFullscreen is not null) fullscreenToggle?.OnValueChanged.RemoveListener(m_OnFullscreen);
    }
}
