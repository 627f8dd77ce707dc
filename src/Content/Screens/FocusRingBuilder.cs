using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Stompora.Content.Screens;

/// <summary>The keyboard and gamepad focus ring: a thick white outline with a dark rim on a canvas above every screen.</summary>
public static class FocusRingBuilder
{
    public const int RingOrder = 1000;

    public static FocusRing Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("FocusCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = RingOrder;
        var root = canvasObject.AddComponent<RectTransform>();

        var ringRect = UiKit.Rect(root.Transform, "FocusRing").Place(Vector2.Zero, Vector2.Zero, new Vector2(100));
        var look = UiKit.Full(ringRect, "Look");
        var outline = SpriteLibrary.Of(scene.Runtime).CardOutline;
        // A dark rim round the white one, so the ring reads on white cards and on the sky alike.
        UiKit.Picture(UiKit.Rect(look.Transform, "Rim").Stretch(-8), outline, UiKit.Ink.WithAlpha(0.85f)).BorderScale = 3.4f;
        UiKit.Picture(UiKit.Full(look, "Ring"), outline, Color.White).BorderScale = 2.4f;
        var focusRing = ringRect.GameObject.AddComponent<FocusRing>();
        focusRing.Visual = look.GameObject;
        look.GameObject.SetActive(false);
        return focusRing;
    }
}
