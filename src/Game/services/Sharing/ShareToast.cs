using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Ui;

namespace Vostrel.Utils.Sharing;

/// <summary>A short note at the bottom of the screen saying where a share went; it goes away by itself.</summary>
public sealed class ShareToast : Component
{
    public const float ShowSeconds = 3.5f;

    public GameObject panel = null!;
    public Text message = null!;

    private Action<string>? m_Show;
    private Action? m_Hide;
    private TimerHandle? m_Timer;

    protected override void Awake()
    {
        ShareSheet.Of(Runtime).ShowToast = m_Show ??= Show;
        panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var sheet = ShareSheet.Of(Runtime);
        if (ReferenceEquals(sheet.ShowToast, m_Show)) sheet.ShowToast = null;
    }

    public bool IsShowing => panel.ActiveSelf;

    public void Show(string text)
    {
        message.Value = text;
        panel.SetActive(true);
        m_Timer?.Cancel();
        // Real time: the note must go also while the game is paused.
        m_Timer = InvokeRealtime(m_Hide ??= Hide, ShowSeconds);
    }

    private void Hide() => panel.SetActive(false);
}
