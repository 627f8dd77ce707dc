using System.Globalization;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Props;

/// <summary>
/// The ten bonus props at "Props/Prop01".."Props/Prop10". Each is a heap of toy pieces in three
/// stages: the trimmings fly off first, then the shell, then the core. Every piece starts attached,
/// kinematic, with its collider and self-destruct off, and leaves a few seconds after it breaks.
/// A prop made here can be dressed as any of the ten, whole again, so a bonus level reuses the one
/// the last bonus level left instead of building one.
/// </summary>
public static class PropTemplates
{
    public const string PathFormat = "Props/Prop{0:00}";
    public const float PieceLifetime = 4f;
    public const float PieceMass = 0.5f;

    public static readonly string[] Names =
    [
        "Barrel", "Vase", "Crate", "Watermelon", "Pinata", "Television", "Trophy", "Snowman", "Cake", "Totem",
    ];

    // Each prop's pieces and their meshes, made once per process and shared by every runtime.
    private static readonly Lazy<List<PropPiece>>[] s_Pieces = MakePieces();
    private static Task? s_Building;

    public static string PathOf(int number) => string.Format(CultureInfo.InvariantCulture, PathFormat, number);

    public static void Register(Runtime runtime)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            var number = i + 1;
            runtime.Templates.Register(PathOf(number), scene => Build(scene, number), prop => Redress(prop, number));
        }
    }

    /// <summary>Builds prop <paramref name="number"/> (1 to 10) as a new root object.</summary>
    public static GameObject Build(Scene scene, int number)
    {
        var pieces = PiecesOf(number);
        var prop = PropOutfit.BuildBlank(scene, Math.Max(PropOutfit.PieceSlots, pieces.Count));
        prop.GetComponent<PropOutfit>()!.Wear(number, pieces);
        return prop;
    }

    /// <summary>A prop that wears nothing yet, to be dressed as the first bonus level's; it is made switched off.</summary>
    public static GameObject BuildSpare(Scene scene)
    {
        var prop = PropOutfit.BuildBlank(scene, PropOutfit.PieceSlots);
        prop.SetActive(false);
        return prop;
    }

    /// <summary>Dresses a prop made here as prop <paramref name="number"/>, whole; false for any other object.</summary>
    public static bool Redress(GameObject prop, int number)
    {
        if (prop.GetComponent<PropOutfit>() is not { } outfit) return false;
        outfit.Wear(number, PiecesOf(number));
        return true;
    }

    /// <summary>Starts making every prop's meshes on a worker thread, once per process; done when they all are.</summary>
    public static Task StartBuildingAll()
    {
        var building = new Task(static () =>
        {
            foreach (var pieces in s_Pieces) _ = pieces.Value;
        });
        if (Interlocked.CompareExchange(ref s_Building, building, null) is { } started) return started;
        building.Start(TaskScheduler.Default);
        return building;
    }

    /// <summary>The pieces of prop <paramref name="number"/>, made (or waited for) on the spot the first time.</summary>
    internal static List<PropPiece> PiecesOf(int number) => s_Pieces[number - 1].Value;

    private static Lazy<List<PropPiece>>[] MakePieces()
    {
        var pieces = new Lazy<List<PropPiece>>[Names.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var number = i + 1;
            pieces[i] = new Lazy<List<PropPiece>>(() => PropShapes.Pieces(number));
        }
        return pieces;
    }
}
