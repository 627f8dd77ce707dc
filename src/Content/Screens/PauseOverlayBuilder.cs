/*
 * Builds the pause overlay on a canvas of its own at order 900, between the battle interface and
 * the focus ring at 1000. The layer holds, from back to front, a picture, a dark veil and a band
 * with the words, and starts switched off, so the returned PauseOverlay shows nothing until its
 * object is switched on.
 */
using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The "PAUSED" overlay of a window in the background, on a canvas above every screen but the focus ring.</summary>
public static class PauseOverlayBuilder
{
    public const int OverlayOrder = 900;

    public static PauseOverlay Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("PauseCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = OverlayOrder;
        var root = canvasObject.AddComponent<RectTransform>();
        var layer = Full(root, "PauseOverlay");
        var overlay = layer.GameObject.AddComponent<PauseOverlay>();
        // Starts disabled since it has no picture yet, and takes no presses; the overlay keeps the
        // reference.
        var backdrop = Full(layer, "Backdrop").GameObject.AddComponent<RawImage>();
        backdrop.RaycastTarget = false;
        backdrop.Enabled = false;
        overlay.backdrop = backdrop;
        Veil(layer, 0.7f);
        var band = Rect(layer, "Band", Centre, new Vector2(0, 260), new Vector2(1080, 380));
        Picture(band, null, Ink.WithAlpha(0.6f));
        var title = Label(band, "Title", "PAUSED", 160, Centre, new Vector2(0, 50), new Vector2(1000, 210));
        title.Shadow = true;
        Label(band, "Hint", "Click the window to play on", 56, Centre, new Vector2(0, -110), new Vector2(1000, 80), FontStyle.Label);
        layer.GameObject.SetActive(false);
        return overlay;
    }
}
