using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Content.Arenas;

/// <summary>
/// Keeps the two turn cameras on the fighters: the wide framing while the upgrade cards cover the
/// lower screen, the close one once they have gone, aimed between the two and pushing in as the
/// kicker steps up to the kick. Once a fighter has been thrown, the framing turns to the winner.
/// </summary>
public sealed class BattleFraming : Component
{
    /// <summary>Seconds of the glide between the framings.</summary>
    public const float GlideTime = 0.7f;

    /// <summary>How quickly the aim follows the fighters (per second).</summary>
    public const float FollowStiffness = 4f;

    /// <summary>The gap the framing takes for a lone winner: closer than for the pair.</summary>
    public const float WinnerGap = 1.1f;

    public VirtualCamera? cam1;
    public VirtualCamera? cam2;
    public GamePlayManager? battle;

    /// <summary>The lower panel: while it shows, the wide framing.</summary>
    public GameObject? lowerPanel;

    public BattleStaging.Framing wide = BattleStaging.Wide;
    public BattleStaging.Framing close = BattleStaging.Close;

    /// <summary>0 wide, 1 close.</summary>
    public float closeness;

    private Vector3 m_Middle;
    private float m_Gap = BattleStaging.FighterGap;

    protected override void LateUpdate()
    {
        if (cam1 is null || cam2 is null) return;
        var target = lowerPanel is { ActiveInHierarchy: true } ? 0f : 1f;
        var step = Time.DeltaTime / GlideTime;
        closeness = closeness < target ? MathF.Min(target, closeness + step) : MathF.Max(target, closeness - step);
        if (battle is not null)
        {
            var a = Feet(battle.playerController, BattleStaging.PlayerPosition);
            var b = battle.IsBonusLevel() ? BattleStaging.EnemyPosition : Feet(battle.enemyController, BattleStaging.EnemyPosition);
            var (middle, gap) = ((a + b) * 0.5f, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            // Once a fighter has been thrown, the view comes back to the one still standing, for its antic.
            if (Thrown(battle.enemyController)) (middle, gap) = (a, WinnerGap);
            else if (Thrown(battle.playerController)) (middle, gap) = (b, WinnerGap);
            var k = 1f - MathF.Exp(-FollowStiffness * Time.DeltaTime);
            m_Middle = Vector3.Lerp(m_Middle, middle, k);
            m_Gap += (gap - m_Gap) * k;
        }
        var t = closeness * closeness * (3f - (2f * closeness));
        BattleStaging.Place(cam1, cam2, BattleStaging.Framing.Lerp(wide, close, t), m_Middle, m_Gap);
    }

    private static bool Thrown(PlayerController? fighter) =>
        fighter is { IsAlive: true } && fighter.rigidbodies.Length > 0 && !fighter.rigidbodies[0].isKinematic;

    /// <summary>Where a fighter stands: its hips dropped to the floor, so steps and hops move the aim but bends do not.</summary>
    private static Vector3 Feet(PlayerController? fighter, Vector3 fallback)
    {
        if (fighter is not { IsAlive: true } || !fighter.GameObject.ActiveInHierarchy || fighter.rigidbodies.Length == 0) return fallback;
        var hips = fighter.rigidbodies[0].Transform.Position;
        return new Vector3(hips.X, 0, hips.Z);
    }
}
