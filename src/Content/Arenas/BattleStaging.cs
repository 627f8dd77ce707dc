using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Arenas;

/// <summary>
/// Where the battle stands in every arena: the two fighters 1.6 apart on the ring, facing each other,
/// and the two virtual cameras: cam1 low behind and beside the player's fighter, cam2 its mirror
/// behind the enemy. Kick directions are given in the world frame (no separate arena frame).
/// </summary>
public static class BattleStaging
{
    public const float RingTop = 0.3f;
    public const float FighterGap = 1.6f;
    public const float CameraFieldOfView = 48f;

    public static readonly Vector3 PlayerPosition = new(0, RingTop, -FighterGap / 2);
    public static readonly Vector3 EnemyPosition = new(0, RingTop, FighterGap / 2);
    public static readonly Quaternion PlayerRotation = Quaternion.Identity;
    public static readonly Quaternion EnemyRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>cam1: behind the player's fighter and to its right, outside the ring and far enough back that both fighters fit between the health bars and the meter.</summary>
    public static readonly Vector3 Cam1Position = new(4.4f, 3.4f, -4.9f);

    /// <summary>What cam1 aims at: a little below the enemy's presented behind, so it sits near the screen centre.</summary>
    public static readonly Vector3 Cam1Target = new(-0.2f, 0.82f, 0.45f);

    public static Vector3 Cam2Position => Mirror(Cam1Position);

    public static Vector3 Cam2Target => Mirror(Cam1Target);

    /// <summary>
    /// The same spot reflected to the other fighter's end, on the same side of the ring: the blend
    /// between the two views swings round that side instead of cutting through the fighters, and in
    /// cam2 the kicker stands to the right, clear of the shield offer.
    /// </summary>
    public static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, -p.Z);

    /// <summary>Puts the parents under which the battle creates the fighters.</summary>
    public static (Transform Player, Transform Enemy) CreateFighterParents(Scene scene)
    {
        var player = scene.CreateObject("PlayerParent").Transform;
        player.SetPositionAndRotation(PlayerPosition, PlayerRotation);
        var enemy = scene.CreateObject("EnemyParent").Transform;
        enemy.SetPositionAndRotation(EnemyPosition, EnemyRotation);
        return (player, enemy);
    }

    /// <summary>The two virtual cameras with their shake stages; cam1 starts live.</summary>
    public static (VirtualCamera Cam1, VirtualCamera Cam2) CreateCameras(Scene scene)
    {
        var cam1 = CreateCamera(scene, "cam1", Cam1Position, Cam1Target, 10);
        var cam2 = CreateCamera(scene, "cam2", Cam2Position, Cam2Target, 0);
        return (cam1, cam2);
    }

    private static VirtualCamera CreateCamera(Scene scene, string name, Vector3 position, Vector3 target, int priority)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = CameraFieldOfView;
        cam.BlendInTime = CameraBrain.StandardBlendTime;
        cam.Noise = CameraNoise.Shake();
        return cam;
    }
}
