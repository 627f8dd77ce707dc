using System.Numerics;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tweens;

/// <summary>What a shake moves.</summary>
internal enum ShakeKind
{
    /// <summary>Local rotation, strength in degrees per axis.</summary>
    Rotation,

    /// <summary>Local scale, strength in scale units per axis.</summary>
    Scale,
}

/// <summary>
/// Shakes a transform's local rotation or scale about the value it had when the shake started and
/// always ends exactly there. The shake is a chain of random offsets, each pointing roughly away
/// from the last (within <c>randomness</c> degrees), passed through smoothly; with fade-out the
/// offsets shrink toward the end.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly RandomSource m_Random;
    private Transform m_Transform;
    private ShakeKind m_Kind;
    private Vector3 m_Strength;
    private int m_Vibrato;
    private float m_Randomness;
    private bool m_FadeOut;
    private Vector3[] m_Offsets = [];
    private Quaternion m_RestRotation;
    private Vector3 m_RestScale;

    public ShakeTween(TweenSystem system, Transform transform, ShakeKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(system, transform, duration)
    {
        m_Random = system.Random;
        m_Transform = transform;
        Set(kind, strength, vibrato, randomness, fadeOut);
    }

    /// <summary>Makes this dead shake, its owner's, the one asked for now; its offsets are refilled where they fit.</summary>
    public ShakeTween Renew(Transform transform, ShakeKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        Renew(transform, duration);
        m_Transform = transform;
        Set(kind, strength, vibrato, randomness, fadeOut);
        return this;
    }

    private void Set(ShakeKind kind, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        m_Kind = kind;
        m_Strength = strength;
        m_Vibrato = Math.Max(1, vibrato);
        m_Randomness = Math.Clamp(randomness, 0f, 180f);
        m_FadeOut = fadeOut;
        SetEase(Ease.Linear);
        // Sized as the shake is made, not at its first step: a shake made ahead starts without allocating.
        var segments = Segments;
        if (m_Offsets.Length != segments + 1) m_Offsets = new Vector3[segments + 1];
    }

    // vibrato is shakes per second; at least one offset between rest and rest.
    private int Segments => Math.Max(2, (int)MathF.Round(m_Vibrato * Duration));

    private protected override void Startup()
    {
        m_RestRotation = m_Transform.LocalRotation;
        m_RestScale = m_Transform.LocalScale;

        var segments = Segments;
        if (m_Offsets.Length != segments + 1) m_Offsets = new Vector3[segments + 1];
        var mask = new Vector3(m_Strength.X != 0 ? 1 : 0, m_Strength.Y != 0 ? 1 : 0, m_Strength.Z != 0 ? 1 : 0);
        var dir = RandomDirection(mask);
        for (var i = 1; i < segments; i++)
        {
            var fade = m_FadeOut ? 1f - ((float)i / segments) : 1f;
            m_Offsets[i] = dir * m_Strength * fade;
            dir = Turn(-dir, mask);
        }
    }

    private Vector3 RandomDirection(Vector3 mask)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(m_Random.Range(-1f, 1f), m_Random.Range(-1f, 1f), m_Random.Range(-1f, 1f)) * mask;
            if (v.LengthSquared() > 1e-4f) return Vector3.Normalize(v);
        }
        return Vector3.Normalize(mask == Vector3.Zero ? Vector3.UnitX : mask);
    }

    /// <summary><paramref name="dir"/> turned by up to the randomness angle about a random axis, kept to the shaken axes.</summary>
    private Vector3 Turn(Vector3 dir, Vector3 mask)
    {
        var angle = m_Random.Range(-m_Randomness, m_Randomness) * MathUtil.Deg2Rad;
        var axis = Vector3.Cross(dir, RandomDirection(Vector3.One));
        if (axis.LengthSquared() < 1e-6f) return dir;
        var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)) * mask;
        return turned.LengthSquared() < 1e-6f ? dir : Vector3.Normalize(turned);
    }

    private protected override void Apply(float eased)
    {
        if (eased <= 0f || eased >= 1f)
        {
            Rest();
            return;
        }
        var segments = m_Offsets.Length - 1;
        var x = eased * segments;
        var i = Math.Min((int)x, segments - 1);
        var f = x - i;
        // Smooth in and out of every offset, so the shake swings rather than jitters.
        var s = f * f * (3f - (2f * f));
        var offset = Vector3.Lerp(m_Offsets[i], m_Offsets[i + 1], s);
        if (m_Kind == ShakeKind.Rotation) m_Transform.LocalRotation = Quaternion.Concatenate(MathUtil.FromEulerDegrees(offset), m_RestRotation);
        else m_Transform.LocalScale = m_RestScale + offset;
    }

    private protected override void ApplyEnd(float eased) => Rest();

    private void Rest()
    {
        if (m_Kind == ShakeKind.Rotation) m_Transform.LocalRotation = m_RestRotation;
        else m_Transform.LocalScale = m_RestScale;
    }
}
