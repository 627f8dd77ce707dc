using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tests.Scenes;
using Stompora.Engine.Tweens;

namespace Stompora.Engine.Tests.Tweens;

/// <summary>A loaded scene with one object "T" and its tween system; frames are 1/60 s.</summary>
internal sealed class TweenWorld
{
    public TweenWorld(int seed = 7)
    {
        W = new World(seed);
        W.Load(s => T = s.CreateObject("T").Transform);
    }

    public World W { get; }

    public Transform T { get; private set; } = null!;

    public TweenSystem Tweens => W.Runtime.Tweens();

    public void Frames(int n) => W.Host.Step(n);

    public static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}

/// <summary>A component with a transparency, as images and labels have.</summary>
internal sealed class Fader : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;
}
