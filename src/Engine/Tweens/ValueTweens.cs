using System.Numerics;

namespace Stompora.Engine.Tweens;

/// <summary>A float driven from a start value (given, or read when the tween starts) to an end value; a recyclable one is made again.</summary>
internal sealed class FloatTween : Tween
{
    private readonly TweenSystem m_Owner;
    private Func<float>? m_Getter;
    private Action<float> m_Setter;
    private float m_From;
    private float m_To;

    public FloatTween(TweenSystem system, object? target, Func<float>? getter, Action<float> setter, float from, float to, float duration)
        : base(system, target, duration)
    {
        m_Owner = system;
        m_Getter = getter;
        m_Setter = setter;
        m_From = from;
        m_To = to;
    }

    /// <summary>A tween for the pool, made before play.</summary>
    public FloatTween(TweenSystem system)
        : base(system, null, 0)
    {
        m_Owner = system;
        m_Setter = null!;
    }

    public FloatTween Renew(object? target, Func<float>? getter, Action<float> setter, float from, float to, float duration)
    {
        Renew(target, duration);
        m_Getter = getter;
        m_Setter = setter;
        m_From = from;
        m_To = to;
        return this;
    }

    internal override void Release()
    {
        Forget();
        m_Getter = null;
        m_Setter = null!;
        m_Owner.Return(this);
    }

    private protected override void Startup()
    {
        if (m_Getter is not null) m_From = m_Getter();
    }

    private protected override void Apply(float eased) => m_Setter(Mix(m_From, m_To, eased));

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
