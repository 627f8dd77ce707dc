using System.Numerics;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

/// <summary>One break-off stage of a prop: the pieces that fly off together.</summary>
public struct ImpactBodies
{
    public Rigidbody?[] rigidBodies;
}

/// <summary>
/// A bonus prop that breaks apart in stages as the share of its health lost passes 0.33, 0.66
/// and 0.99. A stage never mends; the pieces of the last broken stage get pushed again when the
/// next one breaks.
/// </summary>
public class BonusItem : Component
{
    public const float StageShare = 0.33f;
    public const int Stages = 3;
    public const float PieceMaxAngularVelocity = 25f;

    // Float division of a share like 0.99 by 0.33 lands a hair under the whole stage number.
    private const float StageTolerance = 1e-4f;

    public ImpactBodies[] impactBodies = [];

    private float m_CurrentHealth;
    private int m_LastDamageLevel;
    private readonly GamePlayManager.OnPlayerHit m_OnPlayerHited;

    /// <summary>The highest stage broken so far; 0 while the prop is whole.</summary>
    public int LastDamageLevel => m_LastDamageLevel;

    // One handler for every bonus level the prop hangs in, made with the prop: the spare prop is made
    // with the scene, and a handler made at its first switch-on was garbage of the first bonus level.
    public BonusItem() => m_OnPlayerHited = GamePlayManager_OnPlayerHited;

    protected override void OnEnable() => GamePlayManager.OnPlayerHited += m_OnPlayerHited;

    protected override void OnDisable() => GamePlayManager.OnPlayerHited -= m_OnPlayerHited;

    /// <summary>Whole again, as a prop is made: nothing broken yet.</summary>
    public void ResetAsNew()
    {
        m_LastDamageLevel = 0;
        m_CurrentHealth = 0;
    }

    public void GamePlayManager_OnPlayerHited(int damage, KickDirection kickDirection)
    {
        float full = Manager.DataManager.EnemyHealth;
        float left = Manager.GamePlayManager.EnemyCurrentHealth;
        m_CurrentHealth = left;
        // A save without enemy health counts every kick as the one that takes everything.
        var lost = full > 0 ? MathF.Max(0, full - left) / full : 1f;
        DisableRender(lost, kickDirection);
    }

    /// <summary>The stage a lost share has reached: 0 below 0.33, then 1, 2 and 3.</summary>
    public static int StageOf(float normalizeHealth) => (int)((normalizeHealth / StageShare) + StageTolerance);

    public void DisableRender(float normalizeHealth, KickDirection kickDirection)
    {
        var battle = Manager.GamePlayManager;
        var direction = battle.GetDirection(GetKickDirection(kickDirection));
        var force = new Vector3(direction.X * battle.propForce, battle.propUpwardForce, direction.Z * battle.propForce);
        if (kickDirection == KickDirection.Forward)
        {
            var side = 0.5f * battle.GetDirection(new Vector3(-1, 0, 0));
            force += side;
            direction += side;
        }

        var level = StageOf(normalizeHealth);
        if (m_LastDamageLevel >= level) return;
        if (m_LastDamageLevel == 0) m_LastDamageLevel = 1;
        level = Math.Clamp(level, 0, Stages);
        for (var i = m_LastDamageLevel - 1; i <= level - 1 && i < impactBodies.Length; i++)
        {
            var bodies = impactBodies[i].rigidBodies;
            if (bodies is null) continue;
            foreach (var body in bodies)
            {
                // A piece whose time ran out is gone: destroyed, or put away with the prop to be dressed again.
                if (body is null || !body.IsAlive || !body.GameObject.ActiveSelf) continue;
                BreakOff(body, force, direction);
            }
        }
        m_LastDamageLevel = level;
    }

    public static Vector3 GetKickDirection(KickDirection kickDirection) => kickDirection.ToVector();

    private static void BreakOff(Rigidbody body, Vector3 force, Vector3 direction)
    {
        body.Transform.SetParent(null, true);
        body.isKinematic = false;
        if (body.GetComponent<MeshCollider>() is { } collider) collider.Enabled = true;
        if (body.GetComponent<DestroyHelper>() is { } selfDestroy) selfDestroy.Enabled = true;
        body.AddForce(force, ForceMode.Impulse);
        body.maxAngularVelocity = PieceMaxAngularVelocity;
        body.AddTorque(0.5f * direction, ForceMode.Impulse);
    }
}
