using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;

namespace Stompora.Content.Fighters;

/// <summary>The meshes of one fighter, built from its look.</summary>
public static class FighterMeshes
{
    public const float SquishShare = 0.3f;
    private static readonly Color Ink = Color.FromHex("#1B1B2A");
    private static readonly Color EyeWhite = Color.FromHex("#FFFFFF");

    // The bean's columns also carry its belly, stripes and spots (painted per vertex), so it keeps them all.
    private const int BeanSides = 28;

    // Round enough for the closest camera, the facets under a pixel there.
    private const int HipSides = 20;

    /// <summary>Torso and head in one bean with the face and the headwear, in the spine's space.</summary>
    public static Mesh Upper(FighterLook look)
    {
        var b = new MeshBuilder { Paint = Pattern(look, 0.05f, 0.75f) };
        var bean = FighterRig.Profile(look.Plumpness);
        b.AddLathe(bean, BeanSides, Matrix4x4.Identity);
        b.Paint = null;
        var face = b.TriangleCount;
        var eyes = AddFace(b, look);
        // The eyes, brows and mouth sit half sunk in the bean, the pupils in the eyes.
        b.DropHidden(face, p => MeshBuilder.IsInsideLathe(bean, BeanSides, p, 0.005f)
            || eyes.Exists(ball => MeshBuilder.IsInsideSphere(ball.Radius, ball.Placement, ball.Rings, ball.Segments, p, 0.002f)));
        FighterHats.Add(b, look);
        return b.Build(look.Name + " upper");
    }

    /// <summary>The hips with the two round cheeks behind; blend shape 0 squishes the cheeks.</summary>
    public static Mesh Lower(FighterLook look)
    {
        var b = new MeshBuilder { Color = look.Body };
        var k = look.Plumpness;
        Vector2[] hips = [new(0, -0.2f), new(0.22f * k, -0.18f), new(0.35f * k, -0.08f), new(0.4f * k, 0.06f), new(0.4f * k, 0.2f), new(0.3f * k, 0.3f), new(0, 0.32f)];
        b.AddLathe(hips, HipSides, Matrix4x4.Identity);
        b.Color = Shade(look.Body, 0.92f);
        var cheeks = b.TriangleCount;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddSphere(0.21f, Matrix4x4.CreateScale(1f, 1f, 1.1f) * Matrix4x4.CreateTranslation(side * 0.15f * k, -0.02f, -0.2f * k), 12, 16);
        }
        // More than half of each cheek is inside the hips, and stays inside as the squish presses both alike.
        b.DropHidden(cheeks, p => MeshBuilder.IsInsideLathe(hips, HipSides, p, 0.01f));
        var mesh = b.Build(look.Name + " lower");
        mesh.AddBlendShape("Squish", SquishDeltas(mesh.Vertices, -0.02f, 0.6f));
        return mesh;
    }

    /// <summary>At weight 100 the back is pressed in by about 30 % and the cheeks spread sideways by as much.</summary>
    public static Vector3[] SquishDeltas(Vector3[] vertices, float centreY, float reach)
    {
        var deltas = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var back = Math.Clamp((-v.Z - 0.02f) / 0.18f, 0f, 1f);
            var band = Math.Clamp(1f - (MathF.Abs(v.Y - centreY) / reach), 0f, 1f);
            var f = back * band;
            deltas[i] = new Vector3(v.X * SquishShare * f, -0.03f * f, -v.Z * SquishShare * f);
        }
        return deltas;
    }

    public static Mesh Limb(float radius, float length, Color color, int segments, int capRings)
    {
        var b = new MeshBuilder { Color = color };
        b.AddCapsule(radius, length + (radius * 2), Matrix4x4.CreateTranslation(0, -length * 0.5f, 0), segments, capRings);
        return b.Build("limb");
    }

    /// <summary>A chunky rounded boot with a dark sole; the toe points along +Z.</summary>
    public static Mesh Boot(Color color)
    {
        var b = new MeshBuilder { Color = color };
        b.AddSphere(1f, Matrix4x4.CreateScale(0.15f, 0.1f, 0.22f) * Matrix4x4.CreateTranslation(0, -0.01f, 0.07f), 7, 12);
        // The ankle stands in the boot; the cuff rings it, its ends inside the ankle.
        b.AddCylinder(0.1f, 0.12f, Matrix4x4.CreateTranslation(0, 0.06f, -0.02f), 10, bottom: false);
        b.Color = Color.FromHex("#F2E6D0");
        b.AddCylinder(1f, 0.04f, Matrix4x4.CreateScale(0.15f, 1f, 0.22f) * Matrix4x4.CreateTranslation(0, -0.08f, 0.07f), 14);
        b.Color = Color.FromHex("#FFFFFF");
        b.AddCylinder(0.105f, 0.025f, Matrix4x4.CreateTranslation(0, 0.1f, -0.02f), 12, top: false, bottom: false);
        return b.Build("boot");
    }

    public static Mesh Mitten(Color color)
    {
        var b = new MeshBuilder { Color = color };
        var hand = Matrix4x4.CreateScale(0.095f, 0.11f, 0.085f) * Matrix4x4.CreateTranslation(0, -0.07f, 0);
        b.AddSphere(1f, hand, 7, 10);
        var thumb = b.TriangleCount;
        b.AddSphere(0.045f, Matrix4x4.CreateTranslation(0, -0.05f, 0.07f), 5, 8);
        // The thumb's root is inside the mitten.
        b.DropHidden(thumb, p => MeshBuilder.IsInsideSphere(1f, hand, 7, 10, p, 0.02f));
        return b.Build("mitten");
    }

    /// <summary>The legs are a shade darker than the body.</summary>
    public static Color LegColor(FighterLook look) => Shade(look.Body, 0.9f);

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0, 1), Math.Clamp(c.g * k, 0, 1), Math.Clamp(c.b * k, 0, 1), c.a);

    /// <summary>Adds the face; gives back its eye balls and pupils, which hide what is sunk in them.</summary>
    private static List<(float Radius, Matrix4x4 Placement, int Rings, int Segments)> AddFace(MeshBuilder b, FighterLook look)
    {
        var balls = new List<(float Radius, Matrix4x4 Placement, int Rings, int Segments)>();
        var e = look.EyeSize;
        const float eyeY = 0.95f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = FighterRig.OnFront(side * 0.13f, eyeY, -0.02f, look.Plumpness);
            b.Color = EyeWhite;
            balls.Add((e, Matrix4x4.CreateScale(1f, 1.15f, 0.7f) * Matrix4x4.CreateTranslation(at), 8, 12));
            b.AddSphere(e, balls[^1].Placement, 8, 12);
            b.Color = Ink;
            var pupil = at + new Vector3(-side * e * 0.15f, -e * 0.1f, e * 0.55f);
            balls.Add((e * 0.55f, Matrix4x4.CreateScale(1f, 1.1f, 0.6f) * Matrix4x4.CreateTranslation(pupil), 6, 8));
            b.AddSphere(e * 0.55f, balls[^1].Placement, 6, 8);
            b.Color = EyeWhite;
            b.AddSphere(e * 0.18f, Matrix4x4.CreateTranslation(pupil + new Vector3(e * 0.2f, e * 0.25f, e * 0.3f)), 4, 6);
            b.Color = Ink;
            var brow = FighterRig.OnFront(side * 0.13f, eyeY + (e * 1.35f) + 0.03f, 0f, look.Plumpness);
            var tilt = -side * look.BrowTilt * MathF.PI / 180f;
            b.AddCapsule(0.022f, 0.13f, Matrix4x4.CreateRotationZ((MathF.PI / 2) + tilt) * Matrix4x4.CreateTranslation(brow), 6, 3);
            if (look.Blush)
            {
                b.Color = Color.FromHex("#FF8FB8");
                var cheek = FighterRig.OnFront(side * 0.25f, 0.8f, -0.02f, look.Plumpness);
                b.AddSphere(0.06f, Matrix4x4.CreateScale(1f, 0.6f, 0.35f) * Matrix4x4.CreateTranslation(cheek), 6, 10);
            }
        }
        AddMouth(b, look);
        return balls;
    }

    private static void AddMouth(MeshBuilder b, FighterLook look)
    {
        const float y = 0.78f;
        b.Color = Ink;
        switch (look.Mouth)
        {
            case Mouth.Oh:
                b.AddSphere(0.045f, Matrix4x4.CreateScale(1f, 1.2f, 0.5f) * Matrix4x4.CreateTranslation(FighterRig.OnFront(0, y, -0.01f, look.Plumpness)), 8, 12);
                break;
            case Mouth.Grin:
                b.AddSphere(1f, Matrix4x4.CreateScale(0.11f, 0.055f, 0.04f) * Matrix4x4.CreateTranslation(FighterRig.OnFront(0, y, -0.02f, look.Plumpness)), 8, 14);
                b.Color = EyeWhite;
                b.AddBox(new Vector3(0.14f, 0.025f, 0.02f), Matrix4x4.CreateTranslation(FighterRig.OnFront(0, y + 0.025f, 0.005f, look.Plumpness)));
                break;
            default:
                var smirk = look.Mouth == Mouth.Smirk;
                for (var i = 0; i <= 6; i++)
                {
                    var t = (i / 3f) - 1f;
                    var x = t * 0.09f;
                    var dy = smirk ? (t * 0.03f) + (t * t * 0.015f) : t * t * 0.035f;
                    b.AddSphere(0.02f, Matrix4x4.CreateTranslation(FighterRig.OnFront(x, y + dy, 0f, look.Plumpness)), 4, 6);
                }
                break;
        }
    }

    /// <summary>The second colour as a belly patch, stripes or spots; the body colour elsewhere.</summary>
    private static Func<Vector3, Vector3, Color> Pattern(FighterLook look, float low, float high) => look.Pattern switch
    {
        BodyPattern.Belly => (p, n) => p.Z > 0.12f && n.Z > 0.3f && p.Y > low - 0.15f && p.Y < high - 0.05f && MathF.Abs(p.X) < 0.3f ? look.Second : look.Body,
        BodyPattern.Stripes => (p, n) => p.Y < high && p.Y > -0.1f && MathF.Sin(p.Y * 22f) > 0.35f ? look.Second : look.Body,
        BodyPattern.Spots => (p, n) => IsSpot(p) ? look.Second : look.Body,
        _ => (p, n) => look.Body,
    };

    private static bool IsSpot(Vector3 p)
    {
        if (p.Y > 0.72f && p.Z > 0) return false;
        const float cell = 0.22f;
        var c = new Vector3(MathF.Round(p.X / cell), MathF.Round(p.Y / cell), MathF.Round(p.Z / cell));
        var h = MathF.Abs(MathF.Sin((c.X * 12.9898f) + (c.Y * 78.233f) + (c.Z * 37.719f)) * 43758.547f) % 1f;
        return h > 0.45f && Vector3.Distance(p, c * cell) < 0.075f;
    }
}
