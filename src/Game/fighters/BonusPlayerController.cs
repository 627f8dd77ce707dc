using System.Globalization;
using System.Numerics;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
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
    // Room for the rope's bodies and the prop's holder from the start: the rest pose is recorded
    // mid-play, at the first bonus level's first frame.
    private const int RestPoseRoom = 16;

    private readonly List<Rigidbody> m_JointsRigidbodies = new(RestPoseRoom);
    private readonly List<Vector3> m_JointsLocalPos = new(RestPoseRoom);
    private readonly List<Quaternion> m_JointsLocalRot = new(RestPoseRoom);
    private readonly Action m_StableRope;
    private readonly GamePlayManager.OnPlayerHit m_OnPlayerHited;
    private string? m_PropPath;
    private GameObject? m_SpareProp;

    // Each kick's own return to rest, made again for the next kicks once it has run.
    private readonly TimerHandle?[] m_RopeRests = new TimerHandle?[GamePlayManager.BonusKicks];

    // The debug line of a bonus level's prop is written here: a new string at every bonus level was garbage.
    private readonly char[] m_DebugLine = new char[32];

    // The ten paths of the game's props, made with the first bonus target (with the scene), not at a bonus level.
    private static string[]? s_PropPaths;

    /// <summary>The prop on the rope, or null between bonus levels.</summary>
    public GameObject? Prop => m_Porp;

    /// <summary>The prop kept off the rope, switched off, that the next bonus level dresses as its own.</summary>
    public GameObject? SpareProp => m_SpareProp;

    public int RecordedBodies => m_JointsRigidbodies.Count;

    // Made with the scene: the first bonus level's switch-on and first kick allocate none of these.
    public BonusPlayerController()
    {
        m_StableRope = StableRope;
        m_OnPlayerHited = GamePlayManager_OnPlayerHited;
        s_PropPaths ??= MakePropPaths();
    }

    protected override void OnEnable()
    {
        LoadBonusPlayer();
        GamePlayManager.OnPlayerHited += m_OnPlayerHited;
    }

    protected override void OnDisable()
    {
        GamePlayManager.OnPlayerHited -= m_OnPlayerHited;
        if (m_Porp is null) return;
        // A prop its template can dress again is kept for the next bonus level: building one made
        // most of the garbage of reaching a bonus level. Any other prop goes.
        if (m_PropPath is not null && Runtime.Templates.CanDress(m_PropPath)) StowProp(m_Porp);
        else Runtime.Destroy(m_Porp);
        m_Porp = null;
        Runtime.UnloadUnusedAssets();
    }

    /// <summary>Takes <paramref name="prop"/> off the scene, switched off, for the next bonus level to dress as its own, whole prop.</summary>
    public void StowProp(GameObject prop)
    {
        if (m_SpareProp is not null && m_SpareProp != prop) Runtime.Destroy(m_SpareProp);
        prop.SetActive(false);
        m_SpareProp = prop;
    }

    protected override void Start() => RecordRestPose();

    /// <summary>The prop template of a bonus level: every fifth level takes the next of the ten props.</summary>
    public static string PropTemplatePath(int gameLevel, int templates)
    {
        var number = (((gameLevel / 5) - 1) % templates) + 1;
        // Below level 5 the count would name a prop 0 that does not exist; wrap to a real one.
        if (number < 1) number += templates;
        if (templates == PropTemplates) return (s_PropPaths ??= MakePropPaths())[number - 1];
        return PathOf(number);
    }

    private static string[] MakePropPaths()
    {
        var paths = new string[PropTemplates];
        for (var i = 0; i < paths.Length; i++) paths[i] = PathOf(i + 1);
        return paths;
    }

    private static string PathOf(int number) => string.Create(CultureInfo.InvariantCulture, $"Props/Prop{number:00}");

    public void LoadBonusPlayer()
    {
        m_PropsCounter = PropTemplates;
        var level = Manager.DataManager.GameLevel;
        if (Log.Enabled)
        {
            if (m_DebugLine.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"{m_PropsCounter}  id  {level}", out var written)) Log.Debug(m_DebugLine.AsSpan(0, written));
            else Log.Debug(string.Create(CultureInfo.InvariantCulture, $"{m_PropsCounter}  id  {level}"));
        }
        var path = PropTemplatePath(level, m_PropsCounter);
        Log.Info(path);
        if (m_Porp is not null) StowProp(m_Porp);
        m_Porp = DressSpareProp(path) ?? Runtime.Instantiate(path, propParent);
        m_PropPath = path;
        if (m_Porp is null) Log.Error($"BonusPlayerController: no prop template at {path}");
    }

    /// <summary>The spare prop dressed as the template at <paramref name="path"/>, whole, on the rope; null when there is none it can dress.</summary>
    private GameObject? DressSpareProp(string path)
    {
        var spare = m_SpareProp;
        m_SpareProp = null;
        if (spare is null || spare.IsDestroyed) return null;
        if (!Runtime.TryReuse(path, spare))
        {
            Runtime.Destroy(spare);
            return null;
        }
        spare.Transform.SetParent(propParent, false);
        spare.SetActive(true);
        return spare;
    }

    public void GamePlayManager_OnPlayerHited(int damage, KickDirection kickDirection)
    {
        if (m_JointsRigidbodies.Count == 0) RecordRestPose();
        if (m_JointsRigidbodies.Count > 0)
        {
            var push = Manager.GamePlayManager.GetDirection(GetKickDirection(kickDirection)) * KickImpulse;
            m_JointsRigidbodies[0].AddForce(push, ForceMode.Impulse);
        }
        var rest = FreeRopeRest();
        m_RopeRests[rest] = InvokeRealtime(m_StableRope, StableRopeDelay, m_RopeRests[rest]);
    }

    /// <summary>A return to rest that is over (or never made), to be made again for this kick.</summary>
    private int FreeRopeRest()
    {
        for (var i = 0; i < m_RopeRests.Length; i++)
        {
            if (m_RopeRests[i] is not { IsActive: true }) return i;
        }
        // More returns waiting than kicks in a bonus level: this one gets a new handle.
        return 0;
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
