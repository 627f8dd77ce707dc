/*
 * Start paints the image from the cached colour, then follows later changes through one of two
 * static events, picked by copyFromCamera, until OnDestroy unsubscribes.
 */
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Vostrel;

/// <summary>Tints an interface image in the arena's colour, keeping the image's own transparency.</summary>
public class CopyColorFromSceneSettings : Component
{
    public bool copyFromCamera;

    private bool m_Subscribed;

    protected override void Start()
    {
        OnUIBgColorChange(copyFromCamera ? GameplayEnvironmentSetter.cameraBGColorCached : GameplayEnvironmentSetter.uiBGColorCached);
        if (copyFromCamera) GameplayEnvironmentSetter.onCameraBGColorChange += OnUIBgColorChange;
        else GameplayEnvironmentSetter.onUIBGColorChange += OnUIBgColorChange;
        m_Subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!m_Subscribed) return;
        // Both events are cleared because copyFromCamera may have been switched since Start;
        // removing a handler that was never added does nothing.
        GameplayEnvironmentSetter.onCameraBGColorChange -= OnUIBgColorChange;
        GameplayEnvironmentSetter.onUIBGColorChange -= OnUIBgColorChange;
    }

    public void OnUIBgColorChange(Color bgcolor)
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        // Only red, green and blue are taken, so a translucent overlay stays translucent.
        image.Color = new Color(bgcolor.r, bgcolor.g, bgcolor.b, image.Color.a);
    }
}
