using Stompora.Engine.Cameras;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>
/// "PAUSED" over the blurred scene while the window is in the background. The window host shows and
/// hides it; no frame runs in between, so the scene waits exactly where it was.
/// </summary>
public class PauseOverlay : Component
{
    /// <summary>Shows the blurred scene when the scene has a blur; otherwise the veil alone darkens it.</summary>
    public RawImage? backdrop;

    /// <summary>The overlay shown, or null; switched off objects are found too.</summary>
    public static PauseOverlay? Find(Runtime runtime) => runtime.FindObjectOfType<PauseOverlay>(true);

    public bool IsShown => GameObject.ActiveSelf;

    public void Show()
    {
        GameObject.SetActive(true);
        var blur = ScreenBlur.GetInstance(Runtime);
        if (backdrop is null) return;
        backdrop.Enabled = blur?.DestinationTexture is not null;
        if (blur is null) return;
        blur.Capture();
        backdrop.Texture = blur.DestinationTexture;
        backdrop.Enabled = backdrop.Texture is not null;
    }

    public void Hide() => GameObject.SetActive(false);
}
