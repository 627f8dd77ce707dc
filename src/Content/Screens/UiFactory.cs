using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Views;

namespace Stompora.Content.Screens;

/// <summary>Short ways to build interface objects in code: a rectangle, an image, a label, a button.</summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas.</summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle with anchors and pivot at <paramref name="anchor"/>.</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        parent.GameObject.CreateChild(name).AddComponent<RectTransform>().Place(anchor, position, size);

    /// <summary>A child rectangle filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(RectTransform parent, string name, float inset = 0) =>
        parent.GameObject.CreateChild(name).AddComponent<RectTransform>().Stretch(inset);

    public static Image Image(RectTransform rect, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sprite is { HasBorder: true } && type == ImageType.Simple ? ImageType.Sliced : type;
        return image;
    }

    /// <summary>White text with a dark outline.</summary>
    public static Text Label(RectTransform rect, string value, FontStyle font, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Font = font;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Outline = true;
        text.OutlineColor = Palette.Ink;
        text.OutlineWidth = MathF.Max(3, size * 0.08f);
        text.Value = value;
        return text;
    }

    /// <summary>A button whose target graphic is an image of <paramref name="sprite"/>.</summary>
    public static Button Button(RectTransform rect, Sprite? sprite, Color color) => Button<Button>(rect, sprite, color);

    public static T Button<T>(RectTransform rect, Sprite? sprite, Color color) where T : Button, new()
    {
        var image = Image(rect, sprite, color);
        var button = rect.GameObject.AddComponent<T>();
        button.TargetGraphic = image;
        if (button is CustomButton custom) custom.PrepareShake();
        return button;
    }
}
