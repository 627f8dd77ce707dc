using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>
/// The settings screen: the sound and vibration toggles. While it is open the game stands still
/// (time scale 0) and every sound is paused.
/// </summary>
public partial class SettingsView : BaseView
{
    /// <summary>On means muted.</summary>
    public Toggle musicToggle = null!;

    /// <summary>On means the device vibrates on kicks.</summary>
    public Toggle vibrationToggle = null!;

    /// <summary>The card that scales in when the screen opens; the game freezes once it has arrived.</summary>
    public Transform? panel;

    /// <summary>Faded out when the screen is closed by its button; optional.</summary>
    public CanvasGroup? fadeGroup;

    private Action<bool>? m_OnMusic;
    private Action<bool>? m_OnVibration;
    private Tween? m_Opening;

    protected override void OnEnable()
    {
        var data = Manager.DataManager;
        musicToggle.SetIsOnWithoutNotify(data.IsMusicOn);
        vibrationToggle.SetIsOnWithoutNotify(!data.IsVibrationOn);
        m_OnMusic ??= MusicToggle_OnValueChanged;
        m_OnVibration ??= VibrationToggle_OnValueChanged;
        musicToggle.OnValueChanged.AddListener(m_OnMusic);
        vibrationToggle.OnValueChanged.AddListener(m_OnVibration);
        BindDesktopSettings();
        PlayOpening();
    }

    protected override void OnDisable()
    {
        if (m_OnMusic is not null) musicToggle.OnValueChanged.RemoveListener(m_OnMusic);
        if (m_OnVibration is not null) vibrationToggle.OnValueChanged.RemoveListener(m_OnVibration);
        UnbindDesktopSettings();
        // An opening cut short must not freeze the game after the screen has gone.
        m_Opening?.Kill();
        m_Opening = null;
    }

    public override void Hide()
    {
        base.Hide();
        Time.TimeScale = 1f;
        Manager.AudioManager?.TogglePause(false);
    }

    /// <summary>The end of the opening animation: the game freezes behind the screen.</summary>
    public void OnAnimationComplete()
    {
        m_Opening = null;
        Time.TimeScale = 0f;
        Manager.AudioManager?.TogglePause(true);
    }

    /// <summary>The close button: a fast fade, then <see cref="Hide"/>.</summary>
    public void OnClose() => UiTransitions.FadeOutThen(this, fadeGroup, Hide);

    private void PlayOpening()
    {
        m_Opening?.Kill();
        if (fadeGroup is not null)
        {
            Runtime.Tweens().Kill(fadeGroup);
            fadeGroup.Alpha = 1f;
        }
        if (panel is null)
        {
            OnAnimationComplete();
            return;
        }
        m_Opening = UiTransitions.PopIn(panel).OnComplete(OnAnimationComplete);
    }

    private void MusicToggle_OnValueChanged(bool stat)
    {
        var audio = Manager.AudioManager;
        audio?.PlayButtonAudio();
        var data = Manager.DataManager;
        data.IsMusicOn = stat;
        audio?.ToggleMute(data.IsMusicOn);
    }

    private void VibrationToggle_OnValueChanged(bool stat)
    {
        Manager.AudioManager?.PlayButtonAudio();
        Manager.DataManager.IsVibrationOn = !stat;
    }
}
