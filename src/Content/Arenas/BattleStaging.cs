using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Arenas;

/// <summary>
/// Where the battle stands in every arena: the two fighters 1.6 apart on the ring, facing each other,
/// and the two virtual cameras: cam1 low behind and to the right of the player's fighter, cam2 the
/// same view from behind the enemy. Kick directions are given in the world frame (no separate arena frame).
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

    /// <summary>
    /// How a turn's camera stands: round from straight behind the kicker by <see cref="Angle"/> degrees
    /// toward its kicking side, so the boot, the presented behind and its squish show between the two
    /// bodies instead of behind the kicker's back. <see cref="Aim"/> is taken from the point between the
    /// fighters' feet (its height from the ring's floor level 0); the distance is for fighters at their
    /// usual gap and shrinks as they close in.
    /// </summary>
    public readonly record struct Framing(float Angle, float Distance, float Height, Vector3 Aim)
    {
        /// <summary>Share of the distance kept when the fighters stand on top of each other.</summary>
        public const float NearShare = 0.6f;

        /// <summary>The camera's spot and aim for the player's turn with the fighters' middle at <paramref name="middle"/>, <paramref name="gap"/> apart.</summary>
        public (Vector3 Position, Vector3 Aim) For(Vector3 middle, float gap)
        {
            var aim = new Vector3(middle.X + Aim.X, Aim.Y, middle.Z + Aim.Z);
            var d = Distance * (NearShare + ((1f - NearShare) * Math.Clamp(gap / FighterGap, 0f, 1.2f)));
            var a = Angle * (MathF.PI / 180f);
            return (new Vector3(aim.X + (MathF.Sin(a) * d), Height, aim.Z - (MathF.Cos(a) * d)), aim);
        }

        /// <summary>The spot with the fighters in their places.</summary>
        public Vector3 Position => For(Vector3.Zero, FighterGap).Position;

        public static Framing Lerp(Framing a, Framing b, float t) => new(
            a.Angle + ((b.Angle - a.Angle) * t), a.Distance + ((b.Distance - a.Distance) * t),
            a.Height + ((b.Height - a.Height) * t), Vector3.Lerp(a.Aim, b.Aim, t));
    }

    /// <summary>While the upgrade cards fill the lower screen: the fighters stand between the health bars and the cards.</summary>
    public static readonly Framing Wide = new(55f, 6.7f, 3.5f, new Vector3(0, 1.2f, 0));

    /// <summary>Once the cards have gone: a little lower, with the crowd above the fighters and the meter below them.</summary>
    public static readonly Framing Close = new(58f, 6.1f, 3.2f, new Vector3(0, 1.3f, 0));

    /// <summary>How much squarer to the fighters cam2 stands than cam1.</summary>
    public const float EnemyTurnExtraAngle = 30f;

    /// <summary>Side on, the two fighters stand wider on the screen: cam2 stands back a little further.</summary>
    public const float EnemyTurnDistance = 1.25f;

    /// <summary>cam2 aims this much toward the player's fighter, whose bent-over body reaches out of the side view.</summary>
    public const float EnemyTurnAimShift = 0.35f;

    public static Vector3 Cam1Position => Wide.Position;

    public static Vector3 Cam1Target => Wide.For(Vector3.Zero, FighterGap).Aim;

    public static Vector3 Cam2Position => Mirror(Cam1Position);

    public static Vector3 Cam2Target => Mirror(Cam1Target);

    /// <summary>
    /// The same spot reflected to the other fighter's end, on the same side of the ring: the blend
    /// between the two views is a short swing round that side with both fighters in the picture.
    /// </summary>
    public static Vector3 Mirror(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Puts the parents under which the battle creates the fighters.</summary>
    public static (Transform Player, Transform Enemy) CreateFighterParents(Scene scene)
    {
        var player = scene.CreateObject("PlayerParent").Transform;
        player.SetPositionAndRotation(PlayerPosition, PlayerRotation);
        var enemy = scene.CreateObject("EnemyParent").Transform;
        enemy.SetPositionAndRotation(EnemyPosition, EnemyRotation);
        return (player, enemy);
    }

    /// <summary>The two virtual cameras with their shake stages and aim points; cam1 starts live.</summary>
    public static (VirtualCamera Cam1, VirtualCamera Cam2) CreateCameras(Scene scene)
    {
        var cam1 = CreateCamera(scene, "cam1", 10);
        var cam2 = CreateCamera(scene, "cam2", 0);
        Place(cam1, cam2, Wide);
        return (cam1, cam2);
    }

    /// <summary>Puts both turn cameras and their aim points where a framing says.</summary>
    public static void Place(VirtualCamera cam1, VirtualCamera cam2, Framing framing) => Place(cam1, cam2, framing, Vector3.Zero, FighterGap);

    /// <summary>Both turn cameras on the fighters' middle: cam1 as the framing says, cam2 its mirror from the enemy's end.</summary>
    public static void Place(VirtualCamera cam1, VirtualCamera cam2, Framing framing, Vector3 middle, float gap)
    {
        var (p1, a1) = framing.For(middle, gap);
        Place(cam1, p1, a1);
        // The enemy kicks with its right boot too, which is on the far side from here: a squarer view shows it.
        var enemyTurn = framing with
        {
            Angle = framing.Angle + EnemyTurnExtraAngle,
            Distance = framing.Distance * EnemyTurnDistance,
            Aim = framing.Aim + new Vector3(0, 0, EnemyTurnAimShift),
        };
        var (p2, a2) = enemyTurn.For(Mirror(middle), gap);
        Place(cam2, Mirror(p2), Mirror(a2));
    }

    private static void Place(VirtualCamera cam, Vector3 position, Vector3 aim)
    {
        cam.Transform.Position = position;
        if (cam.LookAt is { } target) target.Position = aim;
        cam.Transform.LookAt(aim);
    }

    /// <summary>The camera that chases a thrown fighter; it waits below the turn cameras until a finishing kick.</summary>
    public static VirtualCamera CreateThrowCamera(Scene scene)
    {
        var cam = CreateCamera(scene, "throwCam", -1);
        cam.BlendInTime = 0.45f;
        cam.Noise = null;
        return cam;
    }

    private static VirtualCamera CreateCamera(Scene scene, string name, int priority)
    {
        var go = scene.CreateObject(name);
        var cam = go.AddComponent<VirtualCamera>();
        // The aim point lets the blend swing round the fighters instead of cutting across the ring.
        cam.LookAt = scene.CreateObject(name + "Aim").Transform;
        cam.Priority = priority;
        cam.FieldOfView = CameraFieldOfView;
        cam.BlendInTime = CameraBrain.StandardBlendTime;
        cam.Noise = CameraNoise.Shake();
        return cam;
    }
}
