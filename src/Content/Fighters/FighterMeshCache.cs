using System.Collections.Concurrent;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;

namespace Stompora.Content.Fighters;

/// <summary>The meshes one look wears, part by part.</summary>
internal sealed class LookMeshes(FighterLook look)
{
    public Mesh Body { get; } = FighterMeshes.Lower(look);

    public Mesh Bean { get; } = FighterMeshes.Upper(look);

    public Mesh Thigh { get; } = FighterMeshes.Limb(0.11f, 0.22f, FighterMeshes.LegColor(look), 10, 3);

    public Mesh Shin { get; } = FighterMeshes.Limb(0.1f, 0.18f, FighterMeshes.LegColor(look), 10, 3);

    public Mesh Boot { get; } = FighterMeshes.Boot(look.BootColor);

    public Mesh Arm { get; } = FighterMeshes.Limb(0.08f, 0.2f, look.Body, 8, 3);

    public Mesh Forearm { get; } = FighterMeshes.Limb(0.075f, 0.14f, look.Body, 8, 3);
}

/// <summary>The meshes every fighter wears alike.</summary>
internal sealed class CommonMeshes
{
    public Mesh Mitten { get; } = FighterMeshes.Mitten(Color.FromHex("#FFFFFF"));

    public Mesh KickPowerGlow { get; } = MeshBuilder.Sphere(0.22f, null, 8, 12);

    public Mesh Shield { get; } = FighterEffects.ShieldMesh();
}

/// <summary>
/// Each look's meshes, built once per process and shared by every fighter and runtime: a level's
/// set-up dresses its fighters in a new look, and building those meshes then cost most of a megabyte
/// of garbage. Sharing is safe: the squishable body is copied per fighter, and blend weights live on
/// the renderers. The battle starts the rest being built on a worker thread at its first frame, so a
/// later level finds its look made; a look asked for sooner is made (or waited for) on the spot.
/// </summary>
internal static class FighterMeshCache
{
    private static readonly ConcurrentDictionary<FighterLook, Lazy<LookMeshes>> s_Looks = new(ReferenceEqualityComparer.Instance);
    private static readonly Lazy<CommonMeshes> s_Common = new(static () => new CommonMeshes());
    private static Task? s_Building;

    public static CommonMeshes Common => s_Common.Value;

    public static LookMeshes For(FighterLook look) =>
        s_Looks.GetOrAdd(look, static l => new Lazy<LookMeshes>(() => new LookMeshes(l))).Value;

    /// <summary>
    /// Asks <paramref name="world"/> to ready every look's parts (the body is each fighter's own copy, and the
    /// parts all looks share are drawn from the first frame); call once they are built.
    /// </summary>
    public static void PreloadAll(RenderWorld world)
    {
        foreach (var look in FighterLooks.Enemies) Preload(world, For(look));
        foreach (var look in FighterLooks.Players) Preload(world, For(look));
    }

    private static void Preload(RenderWorld world, LookMeshes meshes)
    {
        world.Preload(meshes.Bean);
        world.Preload(meshes.Thigh);
        world.Preload(meshes.Shin);
        world.Preload(meshes.Boot);
        world.Preload(meshes.Arm);
        world.Preload(meshes.Forearm);
    }

    /// <summary>Starts building every look's meshes on a worker thread, once per process; done when they all are.</summary>
    public static Task StartBuildingAll()
    {
        var building = new Task(static () =>
        {
            _ = Common;
            foreach (var look in FighterLooks.Enemies) For(look);
            foreach (var look in FighterLooks.Players) For(look);
        });
        if (Interlocked.CompareExchange(ref s_Building, building, null) is { } started) return started;
        building.Start(TaskScheduler.Default);
        return building;
    }
}
