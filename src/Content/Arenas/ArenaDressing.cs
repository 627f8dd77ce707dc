using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Arenas;

/// <summary>What makes each arena its own place beyond its colours.</summary>
public enum ArenaStyle
{
    /// <summary>Daylight over a back yard: a picket fence, trees and clouds.</summary>
    Yard,

    /// <summary>A night club: coloured pools of light on the ring and neon signs over the stands.</summary>
    Neon,

    /// <summary>Inside a snow dome: falling snow, an icy ring and snow heaped round it.</summary>
    Snow,
}

/// <summary>Builds the props of an arena's style.</summary>
internal static class ArenaDressing
{
    public static void Build(Scene scene, ArenaPalette p)
    {
        switch (p.Style)
        {
            case ArenaStyle.Yard:
                Fence(scene);
                Trees(scene);
                Clouds(scene);
                break;
            case ArenaStyle.Neon:
                NeonSigns(scene, p);
                break;
            case ArenaStyle.Snow:
                Snowfall(scene);
                IcyRing(scene);
                break;
        }
    }

    /// <summary>
    /// A white picket fence round the yard, well behind the stands. Every camera stands inside it, so
    /// it is only its inner side: flat pointed pickets and the fronts and tops of the rails before them.
    /// </summary>
    private static void Fence(Scene scene)
    {
        const float half = 11f;
        var b = new MeshBuilder { Color = Color.FromHex("#FFF8EE") };
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var edge = (side % 2 == 0 ? -1 : 1) * half;
            var inward = alongX ? new Vector3(0, 0, -MathF.Sign(edge)) : new Vector3(-MathF.Sign(edge), 0, 0);
            var across = alongX ? Vector3.UnitX : Vector3.UnitZ;
            for (var x = -half; x <= half; x += 0.42f)
            {
                var at = (alongX ? new Vector3(x, 0, edge) : new Vector3(edge, 0, x)) + (inward * 0.04f);
                Picket(b, at, across, inward);
            }
            foreach (var y in (ReadOnlySpan<float>)[0.35f, 0.8f])
            {
                var at = (alongX ? new Vector3(0, y, edge) : new Vector3(edge, y, 0)) + (inward * 0.105f);
                Quad(b, at, across * half, new Vector3(0, 0.05f, 0), inward);
                // The sunlit top edge that every camera looks down on.
                Quad(b, at + new Vector3(0, 0.05f, 0) - (inward * 0.025f), across * half, inward * 0.025f, Vector3.UnitY);
            }
        }
        Solid(scene, "Fence", b.Build("fence"));
    }

    /// <summary>One picket board with a pointed top, standing on the ground at <paramref name="foot"/>.</summary>
    private static void Picket(MeshBuilder b, Vector3 foot, Vector3 across, Vector3 facing)
    {
        const float halfWidth = 0.11f;
        const float shoulder = 1.1f;
        const float tip = 1.21f;
        var i0 = b.AddVertex(foot - (across * halfWidth), facing);
        var i1 = b.AddVertex(foot + (across * halfWidth), facing);
        var i2 = b.AddVertex(foot + (across * halfWidth) + new Vector3(0, shoulder, 0), facing);
        var i3 = b.AddVertex(foot + new Vector3(0, tip, 0), facing);
        var i4 = b.AddVertex(foot - (across * halfWidth) + new Vector3(0, shoulder, 0), facing);
        b.AddTriangleFacing(i0, i1, i2, facing);
        b.AddTriangleFacing(i0, i2, i4, facing);
        b.AddTriangleFacing(i4, i2, i3, facing);
    }

    /// <summary>A flat rectangle round <paramref name="centre"/> with the given half sides, facing <paramref name="facing"/>.</summary>
    private static void Quad(MeshBuilder b, Vector3 centre, Vector3 halfU, Vector3 halfV, Vector3 facing)
    {
        var i0 = b.AddVertex(centre - halfU - halfV, facing);
        var i1 = b.AddVertex(centre + halfU - halfV, facing);
        var i2 = b.AddVertex(centre + halfU + halfV, facing);
        var i3 = b.AddVertex(centre - halfU + halfV, facing);
        b.AddTriangleFacing(i0, i1, i2, facing);
        b.AddTriangleFacing(i0, i2, i3, facing);
    }

    /// <summary>Round toy trees in the yard's corners, beyond the fence's reach of the cameras.</summary>
    private static void Trees(Scene scene)
    {
        var b = new MeshBuilder();
        (Vector3 At, float Size)[] trees = [(new(-9.5f, 0, 9.8f), 1.3f), (new(9.6f, 0, 9.2f), 1.1f), (new(-10.2f, 0, -8.6f), 1.2f), (new(9.9f, 0, -9.6f), 1.4f), (new(-12.8f, 0, 2.5f), 1.5f)];
        foreach (var (at, size) in trees)
        {
            var first = b.TriangleCount;
            b.Color = Color.FromHex("#8A5A2B");
            // The trunk stands on the ground and ends inside the crown.
            b.AddCylinder(0.18f * size, 1.6f * size, Matrix4x4.CreateTranslation(at + new Vector3(0, 0.8f * size, 0)), 7, top: false, bottom: false);
            b.Color = Color.FromHex("#4FAE3A");
            var crown = Matrix4x4.CreateTranslation(at + new Vector3(0, 2.3f * size, 0));
            b.AddSphere(1.1f * size, crown, 7, 11);
            b.Color = Color.FromHex("#62C44A");
            var top = Matrix4x4.CreateTranslation(at + new Vector3(0.55f * size, 2.9f * size, -0.3f * size));
            b.AddSphere(0.75f * size, top, 6, 9);
            // What of the trunk and the two balls of leaves is inside the other ball.
            b.DropHidden(first, p => MeshBuilder.IsInsideSphere(1.1f * size, crown, 7, 11, p, 0.02f) || MeshBuilder.IsInsideSphere(0.75f * size, top, 6, 9, p, 0.02f));
        }
        Solid(scene, "Trees", b.Build("trees"));
    }

    /// <summary>A few fat clouds low in the sky, where the turn cameras see them over the stands.</summary>
    private static void Clouds(Scene scene)
    {
        var b = new MeshBuilder { Color = Color.White };
        (Vector3 At, float Size)[] clouds = [(new(-14f, 7.5f, 22f), 2.2f), (new(8f, 9f, 26f), 2.6f), (new(-30f, 8f, -6f), 2.4f), (new(-24f, 10f, 14f), 2f), (new(20f, 8.5f, -24f), 2.2f)];
        foreach (var (at, size) in clouds)
        {
            // Unlit: only their outlines show, and lumps hide the facets of those.
            (float Radius, Matrix4x4 Placement)[] lumps =
            [
                (size, Matrix4x4.CreateScale(1.4f, 0.7f, 1f) * Matrix4x4.CreateTranslation(at)),
                (size * 0.8f, Matrix4x4.CreateScale(1.2f, 0.8f, 1f) * Matrix4x4.CreateTranslation(at + new Vector3(size * 1.2f, size * 0.25f, 0))),
                (size * 0.7f, Matrix4x4.CreateScale(1.2f, 0.8f, 1f) * Matrix4x4.CreateTranslation(at + new Vector3(-size * 1.3f, size * 0.1f, 0.3f))),
            ];
            var first = b.TriangleCount;
            foreach (var (radius, placement) in lumps) b.AddSphere(radius, placement, 5, 10);
            // Each lump runs into the next: what is inside another never shows.
            b.DropHidden(first, p => Array.Exists(lumps, l => MeshBuilder.IsInsideSphere(l.Radius, l.Placement, 5, 10, p, 0.05f)));
        }
        var go = scene.CreateObject("Clouds");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMesh = b.Build("clouds");
        renderer.Material = new Material(Shaders.Unlit, Color.White) { Name = "clouds" };
    }

    /// <summary>Glowing tube signs on dark boards behind the stands: a "KO!", a star and a lightning bolt.</summary>
    private static void NeonSigns(Scene scene, ArenaPalette p)
    {
        var pink = Color.FromHex("#FF3FA4");
        var cyan = Color.FromHex("#3FF0FF");
        var yellow = Color.FromHex("#FFE94A");
        // Facing the ring from behind the far stand and the stand across from the cameras.
        Sign(scene, "SignKO", new Vector3(-3.4f, 2.0f, 9.4f), MathF.PI, KO, pink, 1.1f);
        Sign(scene, "SignStar", new Vector3(0.8f, 2.1f, 9.4f), MathF.PI, Star, yellow, 0.9f);
        // Between the ring and the stand across from the cameras, right behind the fighters.
        Sign(scene, "SignBolt", new Vector3(-5.4f, 1.25f, -1.9f), MathF.PI / 2, Bolt, cyan, 0.75f);
        Sign(scene, "SignKO2", new Vector3(-5.4f, 1.3f, 1.7f), MathF.PI / 2, KO, cyan, 0.8f);
        Sign(scene, "SignStar2", new Vector3(1.5f, 2.6f, -9.4f), 0, Star, pink, 0.9f);
        _ = p;
    }

    // The signs' meshes, by sign: alike at every load of the arena, so made once per process.
    private static readonly Dictionary<string, (Mesh Board, Mesh Tubes, Mesh Halo)> s_Signs = [];

    private static void Sign(Scene scene, string name, Vector3 at, float turn, Action<List<(Vector2, Vector2)>> shape, Color glow, float scale)
    {
        (Mesh Board, Mesh Tubes, Mesh Halo) meshes;
        lock (s_Signs)
        {
            if (!s_Signs.TryGetValue(name, out meshes)) s_Signs[name] = meshes = SignMeshes(name, at, shape, glow, scale);
        }
        var root = scene.CreateObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        var boardRenderer = root.AddComponent<MeshRenderer>();
        boardRenderer.SharedMesh = meshes.Board;
        boardRenderer.Material = new Material(Shaders.Toon, Color.White) { Name = name };
        var glowing = root.CreateChild("Tubes").AddComponent<MeshRenderer>();
        glowing.SharedMesh = meshes.Tubes;
        glowing.Material = new Material(Shaders.Unlit, Color.Lerp(glow, Color.White, 0.35f)) { Name = name + " neon" };
        // A soft halo behind the tubes.
        var halo = root.CreateChild("Halo").AddComponent<MeshRenderer>();
        halo.SharedMesh = meshes.Halo;
        halo.Material = new Material(Shaders.Unlit, glow.WithAlpha(0.18f)) { Name = name + " halo", Transparent = true };
    }

    private static (Mesh Board, Mesh Tubes, Mesh Halo) SignMeshes(string name, Vector3 at, Action<List<(Vector2, Vector2)>> shape, Color glow, float scale)
    {
        var strokes = new List<(Vector2, Vector2)>();
        shape(strokes);
        var tubes = new MeshBuilder { Color = glow };
        // Glyphs are drawn as seen from the front; the board's front faces its local +Z, which mirrors x.
        var end = new Vector2(float.NaN);
        foreach (var (a, b) in strokes)
        {
            var from = new Vector3(-a.X * scale, a.Y * scale, 0.12f);
            // A stroke that does not carry on from the last one starts with a ball of its own.
            if (a != end) Ball(tubes, from, 0.06f * scale);
            Tube(tubes, from, new Vector3(-b.X * scale, b.Y * scale, 0.12f), 0.06f * scale);
            end = b;
        }
        var board = new MeshBuilder { Color = Color.FromHex("#1A1030") };
        board.AddBox(new Vector3(2.6f * scale, 1.7f * scale, 0.12f), Matrix4x4.Identity);
        board.Color = Color.FromHex("#3A2A5A");
        board.AddCylinder(0.06f, at.Y, Matrix4x4.CreateTranslation(-0.9f * scale, -at.Y / 2, -0.08f), 6);
        board.AddCylinder(0.06f, at.Y, Matrix4x4.CreateTranslation(0.9f * scale, -at.Y / 2, -0.08f), 6);
        var plate = new MeshBuilder { Color = glow };
        plate.AddBox(new Vector3(2.3f * scale, 1.45f * scale, 0.01f), Matrix4x4.CreateTranslation(0, 0, 0.07f));
        return (board.Build(name + "Board"), tubes.Build(name + "Tubes"), plate.Build(name + "Halo"));
    }

    private static void KO(List<(Vector2, Vector2)> s)
    {
        // K
        s.Add((new(-0.95f, -0.5f), new(-0.95f, 0.5f)));
        s.Add((new(-0.95f, 0f), new(-0.5f, 0.5f)));
        s.Add((new(-0.85f, 0.1f), new(-0.5f, -0.5f)));
        // O
        const int n = 14;
        for (var i = 0; i < n; i++)
        {
            var a0 = MathF.Tau * i / n;
            var a1 = MathF.Tau * (i + 1) / n;
            s.Add((new(0.1f + (MathF.Cos(a0) * 0.32f), MathF.Sin(a0) * 0.48f), new(0.1f + (MathF.Cos(a1) * 0.32f), MathF.Sin(a1) * 0.48f)));
        }
        // !
        s.Add((new(0.8f, 0.5f), new(0.8f, -0.2f)));
        s.Add((new(0.8f, -0.42f), new(0.8f, -0.5f)));
    }

    private static void Star(List<(Vector2, Vector2)> s)
    {
        for (var i = 0; i < 10; i++)
        {
            var a0 = (MathF.PI / 2) + (MathF.Tau * i / 10);
            var a1 = (MathF.PI / 2) + (MathF.Tau * (i + 1) / 10);
            var r0 = i % 2 == 0 ? 0.62f : 0.26f;
            var r1 = i % 2 == 0 ? 0.26f : 0.62f;
            s.Add((new(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0), new(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1)));
        }
    }

    private static void Bolt(List<(Vector2, Vector2)> s)
    {
        Vector2[] p = [new(0.25f, 0.6f), new(-0.3f, 0.02f), new(0.12f, 0.02f), new(-0.25f, -0.6f)];
        for (var i = 0; i + 1 < p.Length; i++) s.Add((p[i], p[i + 1]));
    }

    /// <summary>Snow falling over the whole arena, slowly and a little at a slant.</summary>
    private static void Snowfall(Scene scene)
    {
        var go = scene.CreateObject("Snowfall");
        go.Transform.Position = new Vector3(0, 9f, 0);
        go.Transform.LookAt(new Vector3(0.6f, 0f, 0.3f));
        var snow = go.AddComponent<ParticleSystem>();
        snow.Looping = true;
        snow.Duration = 5f;
        snow.ShapeRadius = 11f;
        snow.ConeAngle = 6f;
        snow.StartSpeed = new FloatRange(0.9f, 1.5f);
        snow.StartLifetime = new FloatRange(7f, 8f);
        snow.StartSize = new FloatRange(0.09f, 0.17f);
        snow.StartColor = Color.White;
        snow.EndColor = Color.White.WithAlpha(0.7f);
        snow.EmissionRate = 70f;
        snow.MaxParticles = 600;
        // Already snowing when the arena opens.
        snow.Play();
        for (var i = 0; i < 80; i++) snow.Simulate(0.1f);
    }

    /// <summary>Shine streaks across the ice of the ring and banks of snow round its foot.</summary>
    private static void IcyRing(Scene scene)
    {
        var top = BattleStaging.RingTop;
        var shine = new MeshBuilder { Color = Color.White };
        (Vector2 At, float Length, float Width)[] streaks = [(new(-1.6f, 1.9f), 2.6f, 0.12f), (new(-1.1f, 2.3f), 1.4f, 0.06f), (new(2.0f, -1.4f), 2.2f, 0.1f), (new(2.4f, -1.0f), 1.1f, 0.05f), (new(-2.4f, -2.2f), 1.6f, 0.08f), (new(1.6f, 2.6f), 1.2f, 0.07f)];
        foreach (var (at, length, width) in streaks)
        {
            shine.AddPlane(new Vector2(length, width), Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(at.X, top + 0.004f, at.Y));
        }
        var streak = scene.CreateObject("IceShine").AddComponent<MeshRenderer>();
        streak.SharedMesh = shine.Build("ice shine");
        streak.Material = new Material(Shaders.Unlit, Color.White.WithAlpha(0.55f)) { Name = "ice shine", Transparent = true };

        var banks = new MeshBuilder { Color = Color.FromHex("#FFFFFF") };
        var rnd = new Random(31);
        var half = ArenaBuilder.RingHalf + 0.55f;
        for (var i = 0; i < 34; i++)
        {
            var t = (float)((i + rnd.NextDouble()) / 34.0);
            var edge = t * 4f;
            var side = (int)edge;
            var u = ((edge - side) * 2f) - 1f;
            var at = side switch
            {
                0 => new Vector3(u * half, 0, -half),
                1 => new Vector3(half, 0, u * half),
                2 => new Vector3(-u * half, 0, half),
                _ => new Vector3(-half, 0, -u * half),
            };
            var r = 0.35f + (0.3f * (float)rnd.NextDouble());
            banks.AddLathe(Heap(r), 10, Matrix4x4.CreateScale(1.4f, 0.55f, 1.2f) * Matrix4x4.CreateTranslation(at));
        }
        Solid(scene, "SnowBanks", banks.Build("snow banks"));
    }

    /// <summary>The upper half of a ball: a heap of snow, whose lower half would be under the floor.</summary>
    private static Vector2[] Heap(float radius)
    {
        const int rings = 3;
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var (s, c) = MathF.SinCos(MathF.PI / 2 * i / rings);
            profile[i] = new Vector2(radius * c, radius * s);
        }
        profile[rings].X = 0;
        return profile;
    }

    /// <summary>A tube of <paramref name="radius"/> from <paramref name="a"/> to <paramref name="b"/>, open ended, with a ball at <paramref name="b"/>.</summary>
    private static void Tube(MeshBuilder builder, Vector3 a, Vector3 b, float radius)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 1e-4f) return;
        var dir = d / length;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        var turn = axis.LengthSquared() < 1e-8f ? (dir.Y < 0 ? Matrix4x4.CreateRotationX(MathF.PI) : Matrix4x4.Identity) : Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        // Unlit and thin: a few sides make them round enough, and the balls close the ends.
        builder.AddCylinder(radius, length, turn * Matrix4x4.CreateTranslation((a + b) * 0.5f), 6, top: false, bottom: false);
        Ball(builder, b, radius);
    }

    private static void Ball(MeshBuilder builder, Vector3 at, float radius) => builder.AddSphere(radius, Matrix4x4.CreateTranslation(at), 2, 6);

    private static void Solid(Scene scene, string name, Mesh mesh)
    {
        var renderer = scene.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Material = new Material(Shaders.Toon, Color.White) { Name = name };
    }
}
