/*
 * Builds the bean mesh from a lathed profile and spheres, then adds a blend shape computed from
 * the finished vertices. CheekCentres ties the two halves together: Bean puts the cheek spheres
 * there and AddSquish measures its falloff from the same points. SquishCycler plays the result as
 * shape 0.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;

namespace Stompora.Content.Showrooms;

/// <summary>The showroom's jelly bean: one soft body with round cheeks behind, a belly and eyes, and its squish shape.</summary>
internal static class ShowroomMeshes
{
    private static readonly Vector3[] CheekCentres = [new(-0.2f, 0.62f, -0.36f), new(0.2f, 0.62f, -0.36f)];

    public static Mesh Bean(Color body, Color belly)
    {
        var b = new MeshBuilder
        {
            // A lighter belly on the front (+Z) of the body.
            Paint = (p, n) => n.Z > 0.35f && p.Y > 0.35f && p.Y < 1.35f ? belly : body,
        };
        // The angle runs from -90 to 90 degrees, so y goes from 0 to 2; at i = 12 it is 0, giving
        // y 1 and width 0.50.
        Span<Vector2> profile = stackalloc Vector2[25];
        for (var i = 0; i < profile.Length; i++)
        {
            var a = (-MathF.PI / 2) + (MathF.PI * i / (profile.Length - 1));
            var y = 1f + MathF.Sin(a);
            var width = MathUtilLerp(0.56f, 0.44f, y / 2f);
            profile[i] = new Vector2(width * MathF.Cos(a), y);
        }
        // In floats the cosine of 90 degrees is not exactly 0, so both ends are pinned to the axis
        // to close the body.
        profile[0].X = 0;
        profile[^1].X = 0;
        b.AddLathe(profile, 28, Matrix4x4.Identity);
        foreach (var c in CheekCentres) b.AddSphere(0.3f, Matrix4x4.CreateScale(1f, 0.95f, 0.9f) * Matrix4x4.CreateTranslation(c), 10, 16);

        b.Paint = null;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = new Vector3(0.17f * side, 1.55f, 0.36f);
            b.Color = Color.White;
            b.AddSphere(0.13f, Matrix4x4.CreateScale(1f, 1.15f, 0.7f) * Matrix4x4.CreateTranslation(eye), 8, 12);
            b.Color = Color.FromHex("#1B2A4A");
            b.AddSphere(0.06f, Matrix4x4.CreateTranslation(eye + new Vector3(0, -0.01f, 0.075f)), 6, 10);
        }
        var mesh = b.Build("bean");
        AddSquish(mesh);
        return mesh;
    }

    /// <summary>Shape 0 flattens the cheeks toward the kicker (+Z) and bulges them sideways, about 30 %.</summary>
    private static void AddSquish(Mesh mesh)
    {
        var deltas = new Vector3[mesh.VertexCount];
        for (var i = 0; i < deltas.Length; i++)
        {
            var p = mesh.Vertices[i];
            var near = MathF.Min(Vector3.Distance(p, CheekCentres[0]), Vector3.Distance(p, CheekCentres[1]));
            // Weight is 1 within 0.2 of a cheek centre and 0 from 0.5 on; at 0.3 it is about 0.74.
            var w = 1f - Smooth(0.2f, 0.5f, near);
            if (w <= 0 || p.Z > 0.05f) continue;
            // Depth is pulled toward the plane z = -0.25: at z -0.63 with weight 0.86 the vertex
            // moves about 0.15 forward.
            deltas[i] = new Vector3(p.X * 0.3f * w, -0.05f * w, (-0.25f - p.Z) * 0.45f * w);
        }
        mesh.AddBlendShape("squish", deltas);
    }

    private static float MathUtilLerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Smooth(float e0, float e1, float x)
    {
        // Clamping makes distant vertices give exactly 1; e0 and e1 must differ.
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - (2 * t));
    }
}
