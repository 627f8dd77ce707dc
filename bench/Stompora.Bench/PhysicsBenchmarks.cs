/*
 * Measures the physics world alone, the animator alone, and both inside whole host frames.
 * PhysicsStepBenchmarks steps its world directly and throws the bodies again at intervals, and
 * PercentileConfig adds the P99 column that PercentileColumn computes for its report.
 * AnimatorBenchmarks builds a small idle-and-kick controller, which AnimatedPhysicsFrameBenchmarks
 * borrows for its fighter. The step and frame counters are never reset, so the schedule of throws
 * and kicks runs on from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Stompora.Engine.Animation;
using Stompora.Engine.Hosting;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;

namespace Stompora.Bench;

/// <summary>
/// One physics step with a thrown ragdoll, a pushed rope and 30 loose pieces, kept busy by a new
/// throw every four seconds; each measurement is a single step, so P50 and P99 are per step.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
[InvocationCount(1)]
[IterationCount(3000)]
[WarmupCount(300)]
public class PhysicsStepBenchmarks
{
    private PhysicsWorld m_World = null!;
    private Rigidbody[] m_Ragdoll = null!;
    private Rope m_Rope = null!;
    private readonly List<Rigidbody> m_Pieces = [];
    private Vector3[] m_Pose = null!;
    private int m_Step;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime();
        runtime.RegisterScene("bench", _ => { });
        var host = new HeadlessHost(runtime);
        var scene = host.LoadFirstScene("bench");
        m_World = PhysicsWorld.Of(runtime);
        PhysicsFloor.Create(scene);
        var fighter = scene.CreateObject("Fighter");
        m_Ragdoll = RagdollBuilder.Build(HumanoidRig.Create(fighter));
        // The local positions are recorded before the first step, while the ragdoll still stands
        // as built; Kick puts the bodies back to them by index, so this array must stay in the
        // order of m_Ragdoll.
        m_Pose = Array.ConvertAll(m_Ragdoll, b => b.Transform.LocalPosition);
        var ropeOwner = scene.CreateObject("Rope");
        ropeOwner.Transform.LocalPosition = new Vector3(3, 4, 0);
        m_Rope = Rope.Build(ropeOwner);
        m_Rope.RecordRest();
        for (var i = 0; i < 30; i++)
        {
            var piece = scene.CreateObject($"Piece{i}");
            // Six columns and five layers: i % 6 gives x from -3 to 2, and the integer division i
            // / 6 gives a layer from 0 to 4, so heights run from 0.5 to 2.9. Piece 13 lands at x =
            // -2, y = 1.7.
            piece.Transform.LocalPosition = new Vector3(-3 + (i % 6), 0.5f + (i / 6 * 0.6f), 2);
            var rb = piece.AddComponent<Rigidbody>();
            rb.mass = 0.5f;
            piece.AddComponent<MeshCollider>().size = new Vector3(0.3f, 0.2f, 0.4f);
            m_Pieces.Add(rb);
        }
        // One step is taken here so that the cost of the very first one is not measured.
        m_World.Step(1f / 60f);
    }

    [Benchmark]
    public void Step()
    {
        // The test uses the count before the increment, so throws fall on steps 0, 240, 480 and so
        // on, which is every four seconds at 60 steps a second. The first call therefore throws at
        // once.
        if (m_Step++ % 240 == 0) Kick();
        m_World.Step(1f / 60f);
    }

    /// <summary>
    /// Starts the same throw again from the recorded pose, so the load does not fade as things come
    /// to rest. Ragdoll and rope are put back first and pushed afterwards; the loose pieces are not
    /// put back, only nudged from wherever they lie.
    /// </summary>
    private void Kick()
    {
        for (var i = 0; i < m_Ragdoll.Length; i++)
        {
            // Each body is kinematic only while its start pose is written, and dynamic again
            // before the impulses below are applied.
            m_Ragdoll[i].isKinematic = true;
            m_Ragdoll[i].Transform.LocalPosition = m_Pose[i];
            m_Ragdoll[i].Transform.LocalRotation = Quaternion.Identity;
            m_Ragdoll[i].isKinematic = false;
            m_Ragdoll[i].maxAngularVelocity = 25;
        }
        m_Ragdoll[RagdollBuilder.SpineIndex].AddForce(new Vector3(-75, 125, 0), ForceMode.Impulse);
        m_Ragdoll[RagdollBuilder.SpineIndex].AddTorque(new Vector3(-2, 0, 0), ForceMode.Impulse);
        m_Rope.ResetToRest();
        m_Rope.endBody!.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);
        foreach (var p in m_Pieces) p.AddForce(new Vector3(0, 2, 0.5f), ForceMode.Impulse);
    }
}

/// <summary>One fighter's animator per frame: a looping idle cross-faded into a kick and back, with events.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private Animator m_Animator = null!;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime();
        runtime.RegisterScene("bench", _ => { });
        var scene = new HeadlessHost(runtime).LoadFirstScene("bench");
        var fighter = scene.CreateObject("Fighter");
        HumanoidRig.Create(fighter);
        m_Animator = fighter.AddComponent<Animator>();
        m_Animator.controller = FighterLikeController();
        m_Animator.AddEventHandler("OnAnimatorKick", static _ => { });
    }

    /// <summary>
    /// One call evaluates 600 frames of 1/60 s, and the count given here makes the report show the
    /// cost of a single frame. It must match the loop bound.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 600)]
    public void EvaluateTenSeconds()
    {
        for (var i = 0; i < 600; i++)
        {
            if (m_Frame++ % 90 == 0)
            {
                // m_Frame has already been incremented here. At frame 0 it reads 1, so 1 % 180 is
                // below 90 and the kick (2) is chosen; at frame 90 it reads 91 and idle (0) is
                // chosen; at frame 180 it reads 181 and the kick comes again. The integer is set
                // before the trigger, because the transitions need both.
                m_Animator.SetInteger("AbilityIndex", m_Frame % 180 < 90 ? 2 : 0);
                m_Animator.SetTrigger("AbilityChanged");
            }
            m_Animator.Evaluate(1f / 60f);
        }
    }

    internal static AnimatorController FighterLikeController()
    {
        // Makes a clip in which every bone from Hips up to, but not including, LastBone turns out
        // to the given amount at the middle and back to zero at the end, while the hips dip from
        // 0.85 to 0.8. First and last keys are equal, so the clip can loop without a jump. It
        // returns the unfinished builder so that the kick can still add its event.
        ClipBuilder Pose(string name, float length, float amount)
        {
            var c = AnimationClip.Create(name, length);
            for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
            {
                c.Rotate(b, 0f, Vector3.Zero).Rotate(b, 0.5f, new Vector3(amount, amount * 0.5f, 0)).Rotate(b, 1f, Vector3.Zero);
            }
            return c.Move(HumanBodyBones.Hips, 0f, new Vector3(0, 0.85f, 0)).Move(HumanBodyBones.Hips, 0.5f, new Vector3(0, 0.8f, 0.1f)).Move(HumanBodyBones.Hips, 1f, new Vector3(0, 0.85f, 0));
        }
        var idle = Pose("Idle", 1.5f, 5).Build();
        var kick = Pose("Kick", 1f, 40).Event(0.55f, "OnAnimatorKick", 1).Build();
        var b = AnimatorController.Create("Fighter").Int("AbilityIndex").Int("IntData").Trigger("AbilityChanged");
        b.State("Idle", idle, loop: true);
        b.State("Kick", kick, tag: "Kick");
        b.FromAny("Kick").When("AbilityIndex", 2).OnTrigger("AbilityChanged").Fade(0.1f);
        b.FromAny("Idle").When("AbilityIndex", 0).OnTrigger("AbilityChanged").Fade(0.2f);
        // Brings the kick home by itself at 95 % of its one second, well before the benchmarks ask
        // for idle 90 frames after the kick.
        b.From("Kick", "Idle").AtExitTime(0.95f).Fade(0.2f);
        return b.Build();
    }
}

internal sealed class PercentileConfig : ManualConfig
{
    public PercentileConfig()
    {
        AddColumn(StatisticColumn.P50, new PercentileColumn(99), StatisticColumn.Max);
    }
}

internal sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => $"P{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"{percentile}th percentile of single measurements";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A case without a report or without statistics shows NA instead of failing the whole
        // table.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats is null) return "NA";
        var ns = stats.Percentiles.Percentile(percentile);
        // The statistics are in nanoseconds and are shown in microseconds with one decimal: 12340
        // ns becomes "12.3 us".
        return $"{ns / 1000.0:F1} us";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}

/// <summary>A whole headless frame in the steady state: an animated fighter whose kinematic ragdoll follows its bones, a resting rope and pieces.</summary>
[MemoryDiagnoser]
public class AnimatedPhysicsFrameBenchmarks
{
    private HeadlessHost m_Host = null!;
    private Animator m_Animator = null!;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime();
        runtime.RegisterScene("bench", _ => { });
        m_Host = new HeadlessHost(runtime);
        var scene = m_Host.LoadFirstScene("bench");
        PhysicsFloor.Create(scene);
        var fighter = scene.CreateObject("Fighter");
        RagdollBuilder.Build(HumanoidRig.Create(fighter));
        m_Animator = fighter.AddComponent<Animator>();
        m_Animator.controller = AnimatorBenchmarks.FighterLikeController();
        m_Animator.AddEventHandler("OnAnimatorKick", static _ => { });
        var ropeOwner = scene.CreateObject("Rope");
        ropeOwner.Transform.LocalPosition = new Vector3(3, 4, 0);
        Rope.Build(ropeOwner);
        for (var i = 0; i < 30; i++)
        {
            var piece = scene.CreateObject($"Piece{i}");
            // Five rows of six on one level: the integer division i / 6 moves each row 0.5 further
            // back, from z = 2 to z = 4.
            piece.Transform.LocalPosition = new Vector3(-3 + (i % 6), 0.2f, 2 + (i / 6 * 0.5f));
            piece.AddComponent<Rigidbody>().mass = 0.5f;
            piece.AddComponent<MeshCollider>().size = new Vector3(0.3f, 0.2f, 0.4f);
        }
        // Ten seconds of frames at 60 a second let the rope and the pieces come to rest, since the
        // resting state is what is measured.
        m_Host.Step(600);
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public void OneSecondOfFrames()
    {
        for (var i = 0; i < 60; i++)
        {
            // Same schedule as in AnimatorBenchmarks: a change every 90 frames, kick first. One
            // call covers only 60 frames, so some calls contain a change and others do not.
            if (m_Frame++ % 90 == 0)
            {
                m_Animator.SetInteger("AbilityIndex", m_Frame % 180 < 90 ? 2 : 0);
                m_Animator.SetTrigger("AbilityChanged");
            }
            m_Host.Step();
        }
    }
}
