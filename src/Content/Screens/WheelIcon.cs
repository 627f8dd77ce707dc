/*
 * Draws the wheel by stacking tinted copies of round sprites under one root: an ink disc for the
 * rim, one radially filled disc for each entry in Wedges, then the hub. Build returns the root, so
 * a caller can place or turn the whole icon as one.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;

namespace Stompora.Content.Screens;

/// <summary>A little fortune wheel: eight coloured wedges in a dark rim with a white hub.</summary>
internal static class WheelIcon
{
    /// <summary>
    /// The length sets both the slice size and the turn between slices.
    /// </summary>
    private static readonly Color[] Wedges =
    [
        Color.FromRgb(0xFF4D4D), Color.FromRgb(0xFFC83D), Color.FromRgb(0x2B7DE9), Color.FromRgb(0x3CCB5A),
        Color.FromRgb(0xFF4D4D), Color.FromRgb(0xFFC83D), Color.FromRgb(0x2B7DE9), Color.FromRgb(0x3CCB5A),
    ];

    public static RectTransform Build(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var root = UiKit.Rect(parent, name, anchor, position, new Vector2(size));
        UiKit.Picture(UiKit.Full(root, "Rim"), sprites.Circle, UiKit.Ink);
        for (var i = 0; i < Wedges.Length; i++)
        {
            var wedge = UiKit.Picture(UiKit.Rect(root.Transform, "Wedge").Stretch(size * 0.07f), sprites.Circle, Wedges[i]);
            wedge.Type = ImageType.Filled;
            wedge.FillMethod = FillMethod.Radial360;
            // With eight entries each disc shows 1/8 of a turn, and the rotation below moves wedge
            // i by 45 degrees times i, so i = 2 starts at 90 degrees.
            wedge.FillAmount = 1f / Wedges.Length;
            wedge.PreserveAspect = false;
            wedge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / Wedges.Length);
        }
        UiKit.Picture(root, "Hub", sprites.CircleOutlined, Color.White, UiKit.Centre, Vector2.Zero, new Vector2(size * 0.26f));
        return root;
    }
}
