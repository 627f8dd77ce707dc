using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Hosting;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Animation;

/// <summary>A loaded scene with a two-bone rig (Hips, Spine) and an animator, plus an event recorder.</summary>
internal sealed class AnimatorFixture
{
    public AnimatorFixture(AnimatorController controller)
    {
        Runtime = new Runtime();
        Runtime.RegisterScene("test", _ => { });
        Host = new HeadlessHost(Runtime);
        Scene = Host.LoadFirstScene("test");
        Root = Scene.CreateObject("Fighter");
        var hips = Root.CreateChild("Hips");
        Spine = hips.CreateChild("Spine").Transform;
        Spine.LocalPosition = new Vector3(0, 0.5f, 0);
        Recorder = Root.AddComponent<EventRecorder>();
        Animator = Root.AddComponent<Animator>();
        Animator.controller = controller;
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public GameObject Root { get; }

    public Transform Spine { get; }

    public Animator Animator { get; }

    public EventRecorder Recorder { get; }

    /// <summary>Angle of the spine about X in degrees.</summary>
    public float SpinePitch => MathUtil.ToEulerDegrees(Spine.LocalRotation).X;

    /// <summary>A clip that bends the spine from 0 to 90 degrees about X over its length.</summary>
    public static ClipBuilder Bend(string name, float length, float from = 0, float to = 90) =>
        AnimationClip.Create(name, length)
            .Rotate(HumanBodyBones.Spine, 0f, new Vector3(from, 0, 0))
            .Rotate(HumanBodyBones.Spine, 1f, new Vector3(to, 0, 0));
}

internal sealed class EventRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void Start0(int value) => Calls.Add($"Start:{value}");

    public void End1(int value) => Calls.Add($"End:{value}");

    public void Mid(int value) => Calls.Add($"Mid:{value}");

    public void Ping() => Calls.Add("Ping");

    public int Count(string call) => Calls.Count(c => c == call);
}
