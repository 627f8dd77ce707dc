using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tweens;

/// <summary>What a transform tween drives.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
}

/// <summary>
/// A transform's position, scale or rotation driven from where it stands when the tween starts to an
/// end value. It reads and writes the transform itself, so making one needs no callbacks, and a
/// recyclable one is made again as a later tween.
/// </summary>
internal sealed class TransformTween : Tween, ISnappable
{
    private readonly TweenSystem m_Owner;
    private Transform m_Transform;
    private TransformChannel m_Channel;
    private Vector3 m_From;
    private Vector3 m_To;
    private Quaternion m_FromRotation;
    private Quaternion m_ToRotation;

    public TransformTween(TweenSystem system, Transform transform, TransformChannel channel, Vector3 to, Quaternion toRotation, float duration)
        : base(system, transform, duration)
    {
        m_Owner = system;
        m_Transform = transform;
        Set(channel, to, toRotation);
    }

    /// <summary>A tween for the pool, made before play.</summary>
    public TransformTween(TweenSystem system)
        : base(system, null, 0)
    {
        m_Owner = system;
        m_Transform = null!;
    }

    public bool Snapping { get; set; }

    /// <summary>Makes this dead tween the one asked for now.</summary>
    public TransformTween Renew(Transform transform, TransformChannel channel, Vector3 to, Quaternion toRotation, float duration)
    {
        Renew(transform, duration);
        m_Transform = transform;
        Snapping = false;
        Set(channel, to, toRotation);
        return this;
    }

    private void Set(TransformChannel channel, Vector3 to, Quaternion toRotation)
    {
        m_Channel = channel;
        m_To = to;
        m_ToRotation = toRotation;
    }

    internal override void Release()
    {
        Forget();
        m_Transform = null!;
        m_Owner.Return(this);
    }

    private protected override void Startup()
    {
        switch (m_Channel)
        {
            case TransformChannel.Position:
                m_From = m_Transform.Position;
                break;
            case TransformChannel.LocalPosition:
                m_From = m_Transform.LocalPosition;
                break;
            case TransformChannel.LocalScale:
                m_From = m_Transform.LocalScale;
                break;
            case TransformChannel.Rotation:
                m_FromRotation = m_Transform.Rotation;
                break;
            default:
                m_FromRotation = m_Transform.LocalRotation;
                break;
        }
    }

    private protected override void Apply(float eased)
    {
        if (m_Channel is TransformChannel.Rotation or TransformChannel.LocalRotation)
        {
            var r = eased <= 0f ? m_FromRotation : eased >= 1f ? m_ToRotation : Quaternion.Slerp(m_FromRotation, m_ToRotation, eased);
            if (m_Channel == TransformChannel.Rotation) m_Transform.Rotation = r;
            else m_Transform.LocalRotation = r;
            return;
        }
        var v = (m_From * (1f - eased)) + (m_To * eased);
        if (eased >= 1f) v = m_To;
        if (Snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        switch (m_Channel)
        {
            case TransformChannel.Position:
                m_Transform.Position = v;
                break;
            case TransformChannel.LocalPosition:
                m_Transform.LocalPosition = v;
                break;
            default:
                m_Transform.LocalScale = v;
                break;
        }
    }
}

/// <summary>An alpha driven from its value when the tween starts to an end value, without callbacks.</summary>
internal sealed class FadeTween : Tween
{
    private readonly TweenSystem m_Owner;
    private IFadeable m_Fadeable;
    private float m_From;
    private float m_To;

    public FadeTween(TweenSystem system, IFadeable fadeable, float to, float duration)
        : base(system, fadeable, duration)
    {
        m_Owner = system;
        m_Fadeable = fadeable;
        m_To = to;
    }

    /// <summary>A tween for the pool, made before play.</summary>
    public FadeTween(TweenSystem system)
        : base(system, null, 0)
    {
        m_Owner = system;
        m_Fadeable = null!;
    }

    public FadeTween Renew(IFadeable fadeable, float to, float duration)
    {
        Renew((object)fadeable, duration);
        m_Fadeable = fadeable;
        m_To = to;
        return this;
    }

    internal override void Release()
    {
        Forget();
        m_Fadeable = null!;
        m_Owner.Return(this);
    }

    private protected override void Startup() => m_From = m_Fadeable.Alpha;

    private protected override void Apply(float eased) => m_Fadeable.Alpha = FloatTween.Mix(m_From, m_To, eased);
}
