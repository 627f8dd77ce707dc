/*
 * Builds interface pieces in code, each one a child object with a RectTransform that then receives
 * a graphic, a text or a button. The composite builders follow one path: Rect places a root, Full
 * stretches a face over it, Picture and Label fill it in, and Button comes last because it needs
 * the finished face as its target. Apart from shared colours and anchor points nothing is kept
 * here, so the caller owns whatever is returned.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Views;

namespace Stompora.Content.Screens;

/// <summary>Small builders for interface pieces: rectangles, pictures, labels and the game's buttons.</summary>
internal static class UiKit
{
    public static readonly Color Ink = SpriteLibrary.Ink;
    public static readonly Color Blue = SpriteLibrary.Blue;
    public static readonly Color Gold = SpriteLibrary.Gold;
    public static readonly Color Green = SpriteLibrary.Green;
    public static readonly Color Red = SpriteLibrary.Red;
    /// <summary>
    /// Must stay below Ink: static fields are initialised in textual order, so placed above it this
    /// would read a default colour.
    /// </summary>
    public static readonly Color Shade = Ink.WithAlpha(0.55f);

    /// <summary>
    /// Anchor points are fractions of the parent, with y running from 0 at the bottom to 1 at the
    /// top.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopCentre = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>
    /// The new rectangle is not yet placed or sized; the overload below and Full do that.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var go = parent.GameObject.CreateChild(name);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent.Transform, name).Place(anchor, position, size);

    public static RectTransform Full(RectTransform parent, string name) => Rect(parent.Transform, name).Stretch();

    /// <summary>
    /// Pointer hits are off unless asked for, so decoration does not take clicks meant for a button
    /// beneath it.
    /// </summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        // A bordered sprite is sliced and may stretch freely, while a borderless one keeps its
        // proportions. With no sprite the flat colour fills the whole rectangle.
        image.PreserveAspect = sprite is not null && !sprite.HasBorder;
        return image;
    }

    public static Image Picture(RectTransform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size) =>
        Picture(Rect(parent, name, anchor, position, size), sprite, color);

    public static Text Label(RectTransform rect, string value, float size, FontStyle font = FontStyle.Headline, Color? color = null, bool outline = true)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.Font = font;
        text.FontSize = size;
        text.Color = color ?? Color.White;
        text.Outline = outline;
        text.OutlineColor = Palette.Ink;
        // The outline grows with the text but never drops below 3: size 66 gives 6, and anything
        // under 33 gets 3.
        text.OutlineWidth = MathF.Max(3f, size / 11f);
        text.Wrap = false;
        return text;
    }

    public static Text Label(RectTransform parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 boxSize,
        FontStyle font = FontStyle.Headline, Color? color = null, bool outline = true) =>
        Label(Rect(parent, name, anchor, position, boxSize), value, size, font, color, outline);

    /// <summary>The game's button on <paramref name="rect"/>; <paramref name="graphic"/> is tinted and shaken.</summary>
    public static CustomButton Button(RectTransform rect, Graphic graphic, Action? onClick)
    {
        // Picture leaves this off by default, so without it the button's face would not receive
        // the pointer.
        graphic.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<CustomButton>();
        button.TargetGraphic = graphic;
        button.PrepareShake();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button: a coloured disc with an icon, the disc being what shakes.</summary>
    public static CustomButton RoundButton(RectTransform parent, string name, Sprite icon, Color disc, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var root = Rect(parent, name, anchor, position, new Vector2(size));
        // The face is a child of the root, so it can shake while the rectangle holding the button
        // stays put. The icon hangs from the face and moves with it.
        var face = Picture(Full(root, "Disc"), SpriteLibrary.Of(root.Runtime).CircleOutlined, disc);
        Picture(Rect(face.RectTransform, "Icon", Centre, Vector2.Zero, new Vector2(size * 0.62f)), icon, Color.White);
        return Button(root, face, onClick);
    }

    /// <summary>A wide capsule button with a label, for popups and cards.</summary>
    public static CustomButton PillButton(RectTransform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var root = Rect(parent, name, anchor, position, size);
        var face = Picture(Full(root, "Face"), SpriteLibrary.Of(root.Runtime).PillOutlined, color);
        // Scales the border with the button's height: 64 gives 1, 128 gives 2.
        face.BorderScale = size.Y / 64f;
        // A 100-high button gets 46-point text; Label does not wrap, so a long caption needs a
        // wider button.
        Label(Full(face.RectTransform, "Caption"), caption, size.Y * 0.46f);
        return Button(root, face, onClick);
    }

    /// <summary>A full-screen dark veil that catches the pointer so nothing behind it reacts.</summary>
    public static Image Veil(RectTransform parent, float alpha = 0.6f)
    {
        var veil = Picture(Full(parent, "Veil"), null, Ink.WithAlpha(alpha), true);
        return veil;
    }

    /// <summary>The white outlined card every modal screen sits on, centred at <paramref name="position"/>.</summary>
    public static RectTransform ModalCard(RectTransform parent, Vector2 position, Vector2 size)
    {
        var card = Rect(parent, "Card", Centre, position, size);
        // The image sits on the card itself and leaves pointer hits off, so the card alone does
        // not block what lies behind it.
        Picture(card, SpriteLibrary.Of(parent.Runtime).CardOutlined, Color.White).BorderScale = 1.6f;
        return card;
    }

    public static T Add<T>(RectTransform rect) where T : Component, new() => rect.GameObject.AddComponent<T>();
}
