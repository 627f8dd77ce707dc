/*
 * Hangs a prop chosen by the saved level from a rope while the component is enabled, and destroys
 * it on disable. Start records the local pose of the rope's bodies; the hit event then pushes the
 * first recorded body and schedules a return to those poses. The recording has to happen before a
 * push moves the rope, since whatever pose is stored is what the rope later returns to. The three
 * pose lists are shared by recording, kicking and restoring.
 */
using System.Globalization;
using System.Numerics;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Vostrel.Controller;

/// <summary>
/// The bonus level's target: the level's prop hanging from the end of a rope. Every kick swings
/// the rope, and 4 real seconds later the rope is put back at rest.
/// </summary>
public class BonusPlayerController : Component
{
    public const float KickImpulse = 50f;
    public const float StableRopeDelay = 4f;
    public const int PropTemplates = 10;

    public Transform? propParent;
    public Rope? rope;

    private int m_PropsCounter;
    private GameObject? m_Porp;
    /// <summary>
    /// These three lists run in parallel: index i is one body with its rest position and rotation.
    /// Only Record adds to them, which keeps them the same length.
    /// </summary>
    private readonly List<Rigidbody> m_JointsRigidbodies = [];
    private readonly List<Vector3> m_JointsLocalPos = [];
    private readonly List<Quaternion> m_JointsLocalRot = [];
    private Action? m_StableRope;

    /// <summary>The prop on the rope, or null between bonus levels.</summary>
    public GameObject? Prop => m_Porp;

    public int RecordedBodies => m_JointsRigidbodies.Count;

    protected override void OnEnable()
    {
        LoadBonusPlayer();
        GamePlayManager.OnPlayerHited += GamePlayManager_OnPlayerHited;
    }

    protected override void OnDisable()
    {
        GamePlayManager.OnPlayerHited -= GamePlayManager_OnPlayerHited;
        if (m_Porp is null) return;
        Runtime.Destroy(m_Porp);
        m_Porp = null;
        Runtime.UnloadUnusedAssets();
    }

    protected override void Start() => RecordRestPose();

    /// <summary>The prop template of a bonus level: every fifth level takes the next of the ten props.</summary>
    public static string PropTemplatePath(int gameLevel, int templates)
    {
        // Integer division groups levels by five: 5 to 9 give 1, 50 gives 10, and 55 wraps to 1
        // again. Level 4 gives (0 - 1) % 10 + 1 = 0, which the next step turns into 10.
        var number = (((gameLevel / 5) - 1) % templates) + 1;
        // Below level 5 the count would name a prop 0 that does not exist; wrap to a real one.
        if (number < 1) number += templates;
        return string.Create(CultureInfo.InvariantCulture, $"Props/Prop{number:00}");
    }

    public void LoadBonusPlayer()
    {
        m_PropsCounter = PropTemplates;
        var level = Manager.DataManager.GameLevel;
        Log.Debug(string.Create(CultureInfo.InvariantCulture, $"{m_PropsCounter}  id  {level}"));
        var path = PropTemplatePath(level, m_PropsCounter);
        Log.Info(path);
        if (m_Porp is not null) Runtime.Destroy(m_Porp);
        m_Porp = Runtime.Instantiate(path, propParent);
        if (m_Porp is null) Log.Error($"BonusPlayerController: no prop template at {path}");
    }

    public void GamePlayManager_OnPlayerHited(int damage, KickDirection kickDirection)
    {
        // Covers a hit that finds nothing recorded; it must precede the push so the stored pose is
        // the one before this kick.
        if (m_JointsRigidbodies.Count == 0) RecordRestPose();
        if (m_JointsRigidbodies.Count > 0)
        {
            var push = Manager.GamePlayManager.GetDirection(GetKickDirection(kickDirection)) * KickImpulse;
            m_JointsRigidbodies[0].AddForce(push, ForceMode.Impulse);
        }
        m_StableRope ??= StableRope;
        InvokeRealtime(m_StableRope, StableRopeDelay);
    }

    public void StableRope()
    {
        for (var i = 0; i < m_JointsRigidbodies.Count; i++)
        {
            var body = m_JointsRigidbodies[i];
            if (!body.IsAlive) continue;
            // Bodies stay kinematic until the whole rope is back in place, so the joints cannot
            // pull on a half-restored chain; the second loop then releases them together.
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
            body.Transform.LocalPosition = m_JointsLocalPos[i];
            body.Transform.LocalRotation = m_JointsLocalRot[i];
        }
        foreach (var body in m_JointsRigidbodies)
        {
            if (body.IsAlive) body.isKinematic = false;
        }
    }

    public static Vector3 GetKickDirection(KickDirection kickDirection) => kickDirection.ToVector();

    private void RecordRestPose()
    {
        if (m_JointsRigidbodies.Count > 0) return;
        // The rope's end is recorded first because kicks push index 0. Without a body there, the
        // first link body found takes the push.
        if (propParent?.GameObject.GetComponent<Rigidbody>() is { } end) Record(end);
        if (rope is null) return;
        foreach (var node in rope.nodes)
        {
            foreach (var link in node.links)
            {
                if (link.GetComponent<Rigidbody>() is { } body) Record(body);
            }
        }
    }

    private void Record(Rigidbody body)
    {
        m_JointsRigidbodies.Add(body);
        m_JointsLocalPos.Add(body.Transform.LocalPosition);
        m_JointsLocalRot.Add(body.Transform.LocalRotation);
    }
}
