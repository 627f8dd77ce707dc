using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Content.Arenas;

/// <summary>
/// Gives the finishing kick its moment: time slows for an instant at contact, a camera chases the
/// thrown fighter to its landing and bounce, then the view goes back to the winner's antic.
/// </summary>
public sealed class FinalKickDirector : Component
{
    /// <summary>How slow time runs at contact, and for how many real seconds.</summary>
    public const float SlowScale = 0.2f;
    public const float SlowSeconds = 0.4f;

    /// <summary>Seconds of game time the camera stays with the thrown fighter after the hit.</summary>
    public const float FollowSeconds = 1.6f;

    /// <summary>The chase camera's place relative to the thrown body: behind its flight, raised, and off to the side.</summary>
    public const float ChaseBack = 4.6f;
    public const float ChaseUp = 2.2f;
    public const float ChaseSide = 1.6f;

    /// <summary>How quickly the chase camera catches up with where it wants to be (per second).</summary>
    public const float ChaseStiffness = 5f;

    public GamePlayManager? battle;
    public VirtualCamera? throwCamera;

    private Transform? m_Aim;
    private Rigidbody? m_Thrown;
    private PlayerController? m_Winner;
    private Vector3 m_Start;
    private Vector3 m_Flight;
    private float m_Left;
    private Action? m_EndSlowDown;
    private Stompora.Engine.Scheduling.TimerHandle? m_EndSlowDownTimer;

    public FinalKickDirector() => m_EndSlowDown = EndSlowDown;

    public bool IsFollowing => m_Thrown is not null;

    // The slow-motion's timer is made with the arena, not at the first knock-out.
    protected override void Awake() => m_EndSlowDownTimer = IdleTimer();

    protected override void OnEnable()
    {
        GamePlayManager.OnLevelCompleted += Won;
        GamePlayManager.OnLevelFailed += Lost;
        GamePlayManager.OnRoundResetted += Stop;
    }

    protected override void OnDisable()
    {
        GamePlayManager.OnLevelCompleted -= Won;
        GamePlayManager.OnLevelFailed -= Lost;
        GamePlayManager.OnRoundResetted -= Stop;
        Stop();
    }

    private void Won()
    {
        if (battle is null || battle.IsBonusLevel()) return;
        Begin(battle.enemyController, battle.playerController);
    }

    private void Lost()
    {
        if (battle is null) return;
        Begin(battle.playerController, battle.IsBonusLevel() ? null : battle.enemyController);
    }

    private void Begin(PlayerController? loser, PlayerController? winner)
    {
        // A bonus level that runs out of kicks, or a resumed kick that misses, throws nobody.
        if (throwCamera is null || loser is null || !loser.IsAlive || loser.rigidbodies.Length == 0) return;
        var hips = loser.rigidbodies[0];
        if (hips.isKinematic) return;
        m_Thrown = hips;
        m_Winner = winner;
        m_Start = hips.worldCenterOfMass;
        var v = hips.velocity;
        m_Flight = Flat(new Vector3(v.X, 0, v.Z), (winner?.Transform.Forward) ?? Vector3.UnitZ);
        m_Left = FollowSeconds;
        m_Aim = throwCamera.LookAt;
        if (m_Aim is not null) m_Aim.Position = m_Start;
        throwCamera.Transform.Position = Wanted(m_Start);
        // Above every turn camera, whatever priorities the scene started them with.
        throwCamera.Priority = 100;

        Time.TimeScale = SlowScale;
        m_EndSlowDown ??= EndSlowDown;
        m_EndSlowDownTimer = InvokeRealtime(m_EndSlowDown, SlowSeconds, m_EndSlowDownTimer);
    }

    private void EndSlowDown()
    {
        // The settings screen may have frozen time meanwhile; that is its to give back.
        if (Time.TimeScale == SlowScale) Time.TimeScale = 1f;
    }

    private void Stop()
    {
        EndSlowDown();
        m_Thrown = null;
        m_Winner = null;
        if (throwCamera is not null) throwCamera.Priority = -1;
    }

    protected override void LateUpdate()
    {
        if (m_Thrown is not { } body || throwCamera is null) return;
        var p = body.worldCenterOfMass;
        var gone = new Vector3(p.X - m_Start.X, 0, p.Z - m_Start.Z);
        if (gone.LengthSquared() > 0.25f) m_Flight = Vector3.Normalize(gone);
        var k = 1f - MathF.Exp(-ChaseStiffness * Time.DeltaTime);
        if (m_Aim is not null) m_Aim.Position = Vector3.Lerp(m_Aim.Position, p, k);
        throwCamera.Transform.Position = Vector3.Lerp(throwCamera.Transform.Position, Wanted(p), k);

        m_Left -= Time.DeltaTime;
        if (m_Left > 0) return;
        var winner = m_Winner;
        Stop();
        // The winner of a lost level gets its antic here; the player's own comes from the battle flow.
        if (winner is { isEnemy: true, IsAlive: true }) winner.PlayFunnyActionAnimation();
    }

    private Vector3 Wanted(Vector3 body)
    {
        var side = Vector3.Cross(Vector3.UnitY, m_Flight);
        // Keep to the turn cameras' side of the ring, so the swing there and back stays short.
        if (side.X < 0) side = -side;
        return body - (m_Flight * ChaseBack) + (side * ChaseSide) + new Vector3(0, ChaseUp, 0);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        if (v.LengthSquared() > 0.01f) return Vector3.Normalize(v);
        var f = new Vector3(fallback.X, 0, fallback.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
