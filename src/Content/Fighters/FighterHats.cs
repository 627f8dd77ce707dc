/*
 * Adds the headwear of a look to the mesh that already holds the bean and face.
 * FighterMeshes.Upper calls Add last before building, because the domes and the chef hat drop
 * hidden triangles from index 0 on, and so can only clear what was added before them. The other
 * hats are simply laid over the head. Shapes take the builder's current colour, which makes the
 * order of colour changes and shapes matter throughout.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;

namespace Stompora.Content.Fighters;

/// <summary>Headwear built from simple solids, in the spine's space; the top of the head is at about 1.34.</summary>
public static class FighterHats
{
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// The shape is scaled first and then moved. The other way round the offset would shrink too:
    /// the cap's brim, at z = 0.34 with a depth scale of 0.2, would land at 0.068, inside the head.
    /// </summary>
    private static Matrix4x4 Scaled(float sx, float sy, float sz, float x, float y, float z) => Matrix4x4.CreateScale(sx, sy, sz) * At(x, y, z);

    public static void Add(MeshBuilder b, FighterLook look)
    {
        var c = look.HatColor;
        // The main colour is set before the switch, so a case only sets a colour for its
        // trimmings. Headwear.None has no case and adds no shapes.
        b.Color = c;
        switch (look.Hat)
        {
            case Headwear.Cap:
                Dome(b, 0.35f, 1.1f, 0.34f);
                // A unit cylinder squashed to an ellipse reaching z = 0.54, so the brim stands
                // 0.19 out from the dome of radius 0.35. Its height scale stays 1 to keep the
                // thickness at 0.025.
                b.AddCylinder(1f, 0.025f, Scaled(0.24f, 1f, 0.2f, 0, 1.13f, 0.34f), 16);
                b.Color = Color.White;
                b.AddSphere(0.04f, At(0, 1.43f, 0), 4, 8);
                break;
            case Headwear.Crown:
                b.AddCylinder(0.27f, 0.12f, At(0, 1.34f, 0), 20);
                for (var i = 0; i < 6; i++)
                {
                    var a = MathF.Tau * i / 6;
                    var (s, co) = MathF.SinCos(a);
                    // Spikes stand 60 degrees apart; for i = 1 the foot is at x = 0.12, z = 0.208.
                    // They start at 1.39, just under the band's top edge at 1.40, so no gap shows.
                    b.AddLathe([new(0.05f, 0), new(0, 0.14f)], 8, At(co * 0.24f, 1.39f, s * 0.24f));
                    b.Color = i % 2 == 0 ? Color.FromHex("#FF4D7A") : Color.FromHex("#3FF0FF");
                    b.AddSphere(0.03f, At(co * 0.27f, 1.33f, s * 0.27f), 4, 6);
                    // Back to the hat's colour, or the next spike would take the jewel's.
                    b.Color = c;
                }
                break;
            case Headwear.Helmet:
                Dome(b, 0.42f, 0.98f, 0.5f);
                b.Color = MeshShade(c, 0.75f);
                b.AddBox(new Vector3(0.06f, 0.06f, 0.5f), At(0, 1.38f, -0.02f));
                b.AddCylinder(1f, 0.05f, Scaled(0.43f, 1f, 0.43f, 0, 1.0f, 0), 24);
                break;
            case Headwear.Beanie:
                Dome(b, 0.37f, 1.07f, 0.4f);
                b.Color = MeshShade(c, 0.8f);
                b.AddCylinder(0.385f, 0.1f, At(0, 1.08f, 0), 24);
                b.Color = Color.White;
                b.AddSphere(0.09f, At(0, 1.5f, 0), 6, 10);
                break;
            case Headwear.TopHat:
                b.AddCylinder(0.4f, 0.03f, At(0, 1.26f, 0), 24);
                b.AddCylinder(0.22f, 0.38f, At(0, 1.45f, 0), 20);
                b.Color = Color.FromHex("#E23B3B");
                // The ribbon is 0.005 wider than the hat, enough to keep the two surfaces from
                // coinciding.
                b.AddCylinder(0.225f, 0.06f, At(0, 1.31f, 0), 20);
                break;
            case Headwear.Headband:
                b.AddCylinder(0.395f, 0.08f, At(0, 1.05f, 0), 24);
                b.AddCapsule(0.03f, 0.2f, Matrix4x4.CreateRotationX(1.1f) * At(0.08f, 1.0f, -0.45f), 6, 3);
                b.AddCapsule(0.03f, 0.18f, Matrix4x4.CreateRotationX(1.3f) * At(-0.06f, 0.98f, -0.44f), 6, 3);
                break;
            case Headwear.Horns:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Each horn turns about its own foot before it is moved, leaning outward: on
                    // side 1 the tip ends near x = 0.315, y = 1.41.
                    b.AddLathe([new(0.07f, 0), new(0.05f, 0.1f), new(0.02f, 0.2f), new(0, 0.24f)], 10,
                        Matrix4x4.CreateRotationZ(-side * 0.5f) * At(side * 0.2f, 1.2f, 0.02f));
                }
                break;
            case Headwear.ChefHat:
                b.AddCylinder(0.3f, 0.2f, At(0, 1.34f, 0), 20);
                // The puffs are kept in an array because the hidden test needs the same radii and
                // placements as the drawing.
                var puffs = new (float Radius, Matrix4x4 At)[6];
                for (var i = 0; i < 5; i++)
                {
                    var a = MathF.Tau * i / 5;
                    puffs[i] = (0.17f, At(MathF.Cos(a) * 0.15f, 1.55f, MathF.Sin(a) * 0.15f));
                }
                puffs[5] = (0.19f, At(0, 1.6f, 0));
                // The 6 and 10 here must match those in the test below, which judges by the
                // faceted sphere. The band is tested by hand: 0.09 is its half height less a 0.01
                // margin, and the cosine gives the distance to the flat sides of its 20-sided
                // ring, about 0.296 rather than 0.3.
                foreach (var (radius, at) in puffs) b.AddSphere(radius, at, 6, 10);
                // The puffs run into each other and the band, and the band holds the top of the head.
                b.DropHidden(0, p => Array.Exists(puffs, f => MeshBuilder.IsInsideSphere(f.Radius, f.At, 6, 10, p, 0.01f))
                    || (MathF.Abs(p.Y - 1.34f) < 0.09f && new Vector2(p.X, p.Z).Length() < (0.3f * MathF.Cos(MathF.PI / 20)) - 0.01f));
                break;
            case Headwear.PropellerCap:
                Dome(b, 0.36f, 1.08f, 0.38f);
                b.Color = Color.FromHex("#FFE14D");
                b.AddCylinder(0.02f, 0.1f, At(0, 1.5f, 0), 6);
                b.Color = Color.FromHex("#3FA9F5");
                b.AddBox(new Vector3(0.42f, 0.015f, 0.07f), Matrix4x4.CreateRotationY(0.4f) * At(0, 1.56f, 0));
                b.Color = Color.FromHex("#FF4D4D");
                b.AddSphere(0.03f, At(0, 1.57f, 0), 4, 6);
                break;
            case Headwear.Headphones:
                b.AddCylinder(1f, 0.06f, Matrix4x4.CreateScale(0.42f, 1f, 0.06f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * At(0, 1.02f, 0), 6);
                // Eleven beads, both ends included, run over the head in 18 degree steps: from x =
                // 0.4 at ear height, over y = 1.36 at i = 5, to x = -0.4.
                for (var i = 0; i <= 10; i++)
                {
                    var a = MathF.PI * i / 10;
                    b.AddSphere(0.035f, At(MathF.Cos(a) * 0.4f, 1.0f + (MathF.Sin(a) * 0.36f), 0), 4, 6);
                }
                b.Color = MeshShade(c, 1.6f);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    b.AddCylinder(0.12f, 0.1f, Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(side * 0.4f, 1.0f, 0), 14);
                }
                break;
            case Headwear.Bow:
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The loops centre on x = 0 and 0.24, either side of the knot at 0.12, so the
                    // bow sits off the middle of the head.
                    b.AddSphere(1f, Matrix4x4.CreateScale(0.12f, 0.08f, 0.05f) * Matrix4x4.CreateRotationZ(side * 0.3f) * At(side * 0.12f + 0.12f, 1.3f, 0.05f), 6, 10);
                }
                b.AddSphere(0.05f, At(0.12f, 1.3f, 0.06f), 4, 8);
                break;
        }
    }

    /// <summary>A dome over the head from <paramref name="baseY"/> up, <paramref name="height"/> tall.</summary>
    private static void Dome(MeshBuilder b, float radius, float baseY, float height)
    {
        Span<Vector2> p = stackalloc Vector2[8];
        for (var i = 0; i < p.Length; i++)
        {
            // Dividing by one less than the count makes the last angle a full 90 degrees, so the
            // quarter ellipse runs from the rim to the top.
            var a = MathF.PI / 2 * i / (p.Length - 1);
            p[i] = new Vector2(radius * MathF.Cos(a), height * MathF.Sin(a));
        }
        // The cosine of a float quarter turn is not exactly 0; setting it closes the dome on its
        // axis. This must come before the profile is copied for the hidden test.
        p[^1].X = 0;
        // The 22 sides are repeated in the hidden test, so that it measures against the same
        // facets.
        b.AddLathe(p, 22, At(0, baseY, 0));
        b.AddDisc(radius, 0, false, 22, At(0, baseY, 0));
        // The top of the head (and whatever else the dome covers) is inside it.
        var profile = p.ToArray();
        b.DropHidden(0, q => MeshBuilder.IsInsideLathe(profile, 22, q - new Vector3(0, baseY, 0), 0.005f));
    }

    /// <summary>
    /// Channels are clamped to 1, so brightening can shift the hue: with 1.6, a channel of 0.8
    /// stops at 1 while one of 0.4 rises to 0.64.
    /// </summary>
    private static Color MeshShade(Color c, float k) => FighterMeshes.Shade(c, k);
}
