using System.Globalization;
using System.Numerics;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Content.Props;

/// <summary>
/// The ten bonus props at "Props/Prop01".."Props/Prop10". Each is a heap of toy pieces in three
/// stages: the trimmings fly off first, then the shell, then the core. Every piece starts attached,
/// kinematic, with its collider and self-destruct off, and removes itself a few seconds after it breaks.
/// </summary>
public static class PropTemplates
{
    public const string PathFormat = "Props/Prop{0:00}";
    public const float PieceLifetime = 4f;

    public static readonly string[] Names =
    [
        "Barrel", "Vase", "Crate", "Watermelon", "Pinata", "Television", "Trophy", "Snowman", "Cake", "Totem",
    ];

    private static readonly List<PropPiece>?[] s_Pieces = new List<PropPiece>?[Names.Length];

    public static string PathOf(int number) => string.Format(CultureInfo.InvariantCulture, PathFormat, number);

    public static void Register(Runtime runtime)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            var number = i + 1;
            runtime.Templates.Register(PathOf(number), scene => Build(scene, number));
        }
    }

    /// <summary>Builds prop <paramref name="number"/> (1 to 10) as a new root object.</summary>
    public static GameObject Build(Scene scene, int number)
    {
        // The pieces' meshes are made once per prop: only the objects are new at each bonus level, as they break.
        var pieces = number >= 1 && number <= Names.Length ? s_Pieces[number - 1] ??= PropShapes.Pieces(number) : PropShapes.Pieces(number);
        var prop = scene.CreateObject(Names[number - 1]);
        // The prop hangs below the rope's end.
        prop.Transform.LocalPosition = new Vector3(0, -0.55f, 0);
        var stages = new List<Rigidbody?>[3];
        for (var s = 0; s < 3; s++) stages[s] = [];
        var index = 0;
        foreach (var piece in pieces)
        {
            var go = prop.CreateChild($"Piece{index++}");
            go.Transform.LocalPosition = piece.Position;
            go.Transform.LocalEulerAngles = piece.Euler;
            go.AddComponent<MeshRenderer>().SharedMesh = piece.Mesh;
            var collider = go.AddComponent<MeshCollider>();
            collider.FitTo(piece.Mesh.Vertices);
            collider.Enabled = false;
            var body = go.AddComponent<Rigidbody>();
            body.mass = 0.5f;
            body.isKinematic = true;
            var selfDestroy = go.AddComponent<DestroyHelper>();
            selfDestroy.destroyDelay = PieceLifetime;
            selfDestroy.Enabled = false;
            stages[Math.Clamp(piece.Stage, 1, 3) - 1].Add(body);
        }
        var item = prop.AddComponent<BonusItem>();
        item.impactBodies = [.. stages.Select(s => new ImpactBodies { rigidBodies = [.. s] })];
        return prop;
    }
}
