/*
 * Turns an ArenaPalette into a scene. Build sets the ambient light and background colours, adds
 * sun and floor, then calls BuildRing, BuildStands, BuildSpots and ArenaDressing. Parts of a kind
 * are gathered in one MeshBuilder and mostly become objects through Solid. The steps do not look
 * up each other's objects: they line up through RingHalf, BattleStaging.RingTop and the palette,
 * so a size changed in one step may have to be followed in another.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Vostrel;

namespace Stompora.Content.Arenas;

/// <summary>Builds an arena scene: ground, ring with ropes, sun, stands full of spectators, spotlights and its two colours.</summary>
public static class ArenaBuilder
{
    /// <summary>
    /// Half the side of the square canvas, which is therefore 7.2 across. The corner posts stand at
    /// plus and minus this on X and Z, and ArenaDressing places its snow banks from it.
    /// </summary>
    public const float RingHalf = 3.6f;

    /// <summary>The spotlight poles stand this far from the ring's middle, beyond the cameras, and this tall.</summary>
    public const float SpotPoleDistance = 10.5f;
    public const float SpotPoleHeight = 6.5f;
    public const float SpotPoolRadius = 1.05f;

    public static void Build(Scene scene, ArenaPalette palette)
    {
        var render = RenderWorld.Of(scene.Runtime);
        render.AmbientColor = palette.Ambient;

        var environment = scene.CreateObject("Environment").AddComponent<GameplayEnvironmentSetter>();
        environment.sceneBackgroundColor = palette.Sky;
        environment.levelCompleteBackgroundColor = palette.Interface;

        var sun = scene.CreateObject("Sun");
        // LookAt takes a point, not a direction, so moving the sun object before this call would
        // change the angle of the light.
        sun.Transform.LookAt(new Vector3(-0.45f, -1f, 0.55f) * 10f);
        var light = sun.AddComponent<Light>();
        light.Color = palette.Sun;
        light.Intensity = palette.SunIntensity;

        // Only drawn: Solid adds no collider, so the floor's physics comes from the separate call
        // below.
        Solid(scene, "Ground", MeshBuilder.Plane(new Vector2(70, 70), palette.Floor), Vector3.Zero);
        PhysicsFloor.Create(scene, 0f, 60f, "GroundCollider");
        BuildRing(scene, palette);
        BuildStands(scene, palette);
        BuildSpots(scene, palette);
        ArenaDressing.Build(scene, palette);
    }

    private static void BuildRing(Scene scene, ArenaPalette p)
    {
        var top = BattleStaging.RingTop;
        var size = RingHalf * 2;
        var b = new MeshBuilder { Color = MeshShade(p.RingEdge, 0.8f) };
        // The base reaches from the floor to 0.02 below the ring top and 0.15 past the canvas on
        // each side. The canvas slab spans top - 0.04 to top, so it sinks into the base and its
        // upper face stays clear of the base's, which would flicker if the two were level.
        b.AddBox(new Vector3(size + 0.3f, top - 0.02f, size + 0.3f), Matrix4x4.CreateTranslation(0, (top - 0.02f) / 2, 0), bottom: false);
        b.Color = p.Ring;
        b.AddBox(new Vector3(size, 0.04f, size), Matrix4x4.CreateTranslation(0, top - 0.02f, 0), bottom: false);
        // The centre circle: two flat rings a few millimetres proud of the canvas, whose edges no camera sees.
        b.Color = MeshShade(p.Ring, 0.9f);
        // The smaller disc in the canvas colour covers the middle of this one, leaving a band from
        // radius 0.7 to 0.8. It must stay the higher of the two.
        b.AddDisc(0.8f, top + 0.0075f, true, 32, Matrix4x4.Identity);
        b.Color = p.Ring;
        b.AddDisc(0.7f, top + 0.013f, true, 32, Matrix4x4.Identity);
        var ring = Solid(scene, "Ring", b.Build("ring"), Vector3.Zero);
        // Replaces the material Solid gave. Base and canvas are one mesh, so the emission tints
        // both.
        if (p.GlowingEdge) ring.GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Toon, Color.White) { Emission = p.RingEdge * 0.25f };
        var collider = scene.CreateObject("RingCollider").AddComponent<BoxCollider>();
        collider.size = new Vector3(size + 0.3f, top, size + 0.3f);
        collider.center = new Vector3(0, top / 2, 0);

        var posts = new MeshBuilder { Color = MeshShade(p.Ropes, 0.7f) };
        var ropes = new MeshBuilder { Color = p.Ropes };
        for (var c = 0; c < 4; c++)
        {
            // The two low bits of c pick the signs of x and z: 0 gives (-,-), 1 (+,-), 2 (-,+) and
            // 3 (+,+).
            var x = (c & 1) == 0 ? -RingHalf : RingHalf;
            var z = (c & 2) == 0 ? -RingHalf : RingHalf;
            // Standing on the ring under a ball: neither end of the pole shows.
            posts.AddCylinder(0.07f, 1.25f, Matrix4x4.CreateTranslation(x, top + 0.62f, z), 10, top: false, bottom: false);
            posts.AddSphere(0.1f, Matrix4x4.CreateTranslation(x, top + 1.27f, z), 5, 8);
        }
        foreach (var h in (ReadOnlySpan<float>)[0.45f, 0.8f, 1.12f])
        {
            for (var side = 0; side < 4; side++)
            {
                // Sides 0 and 1 run along X at z = -3.6 and 3.6, sides 2 and 3 along Z at the same
                // x. The cylinder is built upright, so it has to be laid down before it is moved;
                // the other order would swing it round the origin.
                var along = side < 2;
                var offset = (side % 2 == 0 ? -1 : 1) * RingHalf;
                var placement = along
                    ? Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, top + h, offset)
                    : Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(offset, top + h, 0);
                // The ends are inside the posts.
                ropes.AddCylinder(0.03f, size, placement, 8, top: false, bottom: false);
            }
        }
        Solid(scene, "Posts", posts.Build("posts"), Vector3.Zero);
        var ropeObject = Solid(scene, "Ropes", ropes.Build("ropes"), Vector3.Zero);
        if (p.GlowingEdge) ropeObject.GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Toon, Color.White) { Emission = p.Ropes * 0.8f };
    }

    /// <summary>Tiered stands on all four sides, two rows of spectators on the long ones.</summary>
    private static void BuildStands(Scene scene, ArenaPalette p)
    {
        var spectators = new Spectators();
        var crowdObject = scene.CreateObject("Crowd");
        crowdObject.AddComponent<CrowdClapOnWin>();
        var crowd = crowdObject.Transform;
        var steps = new MeshBuilder();
        (Vector3 Centre, Vector3 Outward, float Width, int Rows, int PerRow)[] stands =
        [
            (new Vector3(0, 0, 6.6f), Vector3.UnitZ, 11f, 2, 8),
            (new Vector3(0, 0, -6.6f), -Vector3.UnitZ, 11f, 2, 8),
            (new Vector3(6.8f, 0, 0), Vector3.UnitX, 8f, 1, 5),
            (new Vector3(-6.8f, 0, 0), -Vector3.UnitX, 8f, 1, 5),
        ];
        foreach (var (centre, outward, width, rows, perRow) in stands)
        {
            var across = Vector3.Cross(Vector3.UnitY, outward);
            for (var r = 0; r < 3; r++)
            {
                // Steps are 0.35, 0.7 and 1.05 high, each a full box from the floor and 0.8
                // further out, the same as its depth, so they meet without gaps. Spectators use
                // the same 0.35 and 0.8 to stand on them; change both together.
                var height = 0.35f * (r + 1);
                var at = centre + (outward * (r * 0.8f)) + new Vector3(0, height / 2, 0);
                steps.Color = r % 2 == 0 ? p.Stands : MeshShade(p.Stands, 0.85f);
                // The boxes are not rotated, so stands facing along X need their width on Z.
                var size = MathF.Abs(outward.X) > 0.5f ? new Vector3(0.8f, height, width) : new Vector3(width, height, 0.8f);
                steps.AddBox(size, Matrix4x4.CreateTranslation(at), bottom: false);
            }
            for (var r = 0; r < rows; r++)
            {
                var y = 0.35f * (r + 1);
                for (var i = 0; i < perRow; i++)
                {
                    // Runs from -0.5 to 0.5 over the row; a row of one would divide zero by zero.
                    // Eight spectators on a width of 11 stand from -5 to 5, about 1.43 apart.
                    var t = perRow == 1 ? 0 : (i / (perRow - 1f)) - 0.5f;
                    var pos = centre + (outward * (r * 0.8f)) + (across * (t * (width - 1f))) + new Vector3(0, y, 0);
                    spectators.Add(scene, crowd, pos + (across * (r * 0.25f)), Vector3.Zero);
                }
            }
        }
        Solid(scene, "Stands", steps.Build("stands"), Vector3.Zero);
    }

    /// <summary>
    /// Light poles in the corners behind the stands, out beyond every camera's reach, each with a soft
    /// see-through beam and the pool of light it throws on the ring.
    /// </summary>
    private static void BuildSpots(Scene scene, ArenaPalette p)
    {
        if (p.Spots.Length == 0) return;
        var poles = new MeshBuilder { Color = Color.FromHex("#3A3A4A") };
        var pools = new MeshBuilder();
        for (var i = 0; i < p.Spots.Length; i++)
        {
            // Equal shares of the circle from 45 degrees: four spots take all corners, two take
            // opposite ones, at 45 and 225.
            var a = (MathF.Tau * i / p.Spots.Length) + (MathF.PI / 4);
            var foot = new Vector3(MathF.Cos(a) * SpotPoleDistance, 0, MathF.Sin(a) * SpotPoleDistance);
            poles.AddCylinder(0.08f, SpotPoleHeight, Matrix4x4.CreateTranslation(foot + new Vector3(0, SpotPoleHeight / 2, 0)), 8, top: false, bottom: false);
            var head = foot + new Vector3(0, SpotPoleHeight + 0.1f, 0);
            poles.AddBox(new Vector3(0.4f, 0.3f, 0.4f), Matrix4x4.CreateTranslation(head));

            // Pools on the ring round the fighters, each spot a different one.
            var pool = new Vector3(MathF.Cos(a + 0.6f) * 1.7f, BattleStaging.RingTop, MathF.Sin(a + 0.6f) * 1.7f);
            pools.Color = p.Spots[i];
            // Each pool lies 0.001 above the last. Four pools have centres about 2.4 apart and
            // stay clear of each other, but from five on they would overlap, and level discs would
            // flicker.
            pools.AddDisc(SpotPoolRadius, 0, true, 28, Matrix4x4.CreateTranslation(pool + new Vector3(0, 0.006f + (i * 0.001f), 0)));

            var beam = scene.CreateObject("SpotBeam" + i);
            beam.Transform.Position = head;
            var down = pool - head;
            var length = down.Length();
            var cone = new MeshBuilder { Color = p.Spots[i] };
            cone.AddLathe([new(SpotPoolRadius, 0), new(0.15f, length)], 20, Matrix4x4.Identity);
            var renderer = beam.AddComponent<MeshRenderer>();
            renderer.SharedMesh = cone.Build("beam");
            renderer.Material = new Material(Shaders.Unlit, p.Spots[i].WithAlpha(p.GlowingEdge ? 0.13f : 0.08f)) { Name = "beam", Transparent = true };
            beam.Transform.Rotation = FromUpTo(-Vector3.Normalize(down));
        }
        Solid(scene, "SpotPoles", poles.Build("poles"), Vector3.Zero);
        var light = scene.CreateObject("SpotPools").AddComponent<MeshRenderer>();
        light.SharedMesh = pools.Build("pools");
        light.Material = new Material(Shaders.Unlit, Color.White.WithAlpha(p.GlowingEdge ? 0.42f : 0.3f)) { Name = "pools", Transparent = true };
    }

    /// <summary>
    /// Gives the rotation that takes local up to the direction, which must have unit length. UnitX,
    /// for example, yields a quarter turn about -Z. The clamp keeps rounding from pushing the dot
    /// product past 1, where Acos returns NaN.
    /// </summary>
    private static Quaternion FromUpTo(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    private static GameObject Solid(Scene scene, string name, Mesh mesh, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Material = new Material(Shaders.Toon, Color.White) { Name = name };
        return go;
    }

    /// <summary>
    /// Shared with the fighters' meshes, so a change to Shade also alters the ring, posts and
    /// stands.
    /// </summary>
    private static Color MeshShade(Color c, float k) => Fighters.FighterMeshes.Shade(c, k);
}
