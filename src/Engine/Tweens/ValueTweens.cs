using System.Numerics;

namespace Stompora.Engine.Tweens;

/// <summary>A float driven from a start value (given, or read when the tween starts) to an end value.</summary>
internal sealed class FloatTween(TweenSystem system, object? target, Func<float>? getter, Action<float> setter, float from, float to, float duration)
    : Tween(system, target, duration)
{
    private float m_From = from;

    private protected override void Startup()
    {
        if (getter is not null) m_From = getter();
    }

    private protected override void Apply(float eased) => setter(Mix(m_From, to, eased));

    /// <summary>Exact at both ends, unlike a + (b - a) * t.</summary>
    internal static float Mix(float a, float b, float t) => (a * (1f - t)) + (b * t);
}

/// <summary>A vector driven from a start value (given, or read when the tween starts) to an end value; optionally snapped to whole units.</summary>
internal sealed class Vector3Tween(TweenSystem system, object? target, Func<Vector3>? getter, Action<Vector3> setter, Vector3 from, Vector3 to, float duration)
    : Tween(system, target, duration), ISnappable
{
    private Vector3 m_From = from;

    public bool Snapping { get; set; }

    private protected override void Startup()
    {
        if (getter is not null) m_From = getter();
    }

    private protected override void Apply(float eased)
    {
        var v = (m_From * (1f - eased)) + (to * eased);
        if (eased >= 1f) v = to;
        if (Snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        setter(v);
    }
}

/// <summary>A four-component value (a colour) driven from a start to an end value.</summary>
internal sealed class Vector4Tween(TweenSystem system, object? target, Func<Vector4>? getter, Action<Vector4> setter, Vector4 from, Vector4 to, float duration)
    : Tween(system, target, duration)
{
    private Vector4 m_From = from;

    private protected override void Startup()
    {
        if (getter is not null) m_From = getter();
    }

    private protected override void Apply(float eased) => setter(eased >= 1f ? to : (m_From * (1f - eased)) + (to * eased));
}

/// <summary>A rotation turned toward its end the shortest way round.</summary>
internal sealed class RotationTween(TweenSystem system, object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration)
    : Tween(system, target, duration)
{
    private Quaternion m_From;

    private protected override void Startup() => m_From = getter();

    private protected override void Apply(float eased) => setter(
        eased <= 0f ? m_From : eased >= 1f ? to : Quaternion.Slerp(m_From, to, eased));
}

/// <summary>Nothing animated: only the wait and the completion call (delayed calls).</summary>
internal sealed class CallTween(TweenSystem system, float delay) : Tween(system, null, delay)
{
    private protected override void Apply(float eased) { }
}

/// <summary>Vector tweens that can round their values to whole units.</summary>
internal interface ISnappable
{
    bool Snapping { get; set; }
}
