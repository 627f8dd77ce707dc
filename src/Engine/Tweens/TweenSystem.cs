using System.Numerics;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tweens;

/// <summary>
/// The tweens of one runtime, stepped once per frame right after the per-frame steps, in the
/// order they were made (so a later tween on the same value wins). Reach it through
/// <c>runtime.Tweens()</c>.
/// </summary>
public sealed class TweenSystem
{
    private readonly Runtime m_Runtime;
    // Room for every tween made with the system and more: the first level's end, which starts the most at
    // once, lists them without growing the list.
    private readonly List<Tween> m_Tweens = new(ReservedTransforms + (4 * ReservedOthers));
    private readonly Stack<TransformTween> m_FreeTransforms = new();
    private readonly Stack<FadeTween> m_FreeFades = new();
    private readonly Stack<FloatTween> m_FreeFloats = new();

    public TweenSystem(Runtime runtime)
    {
        m_Runtime = runtime;
        // Shakes draw from their own source, so a shake never shifts the game's own random draws.
        Random = new RandomSource(runtime.Random.Seed is int seed ? unchecked((seed * 31) + 17) : null);
        runtime.Phases.Tweens += Step;
        // Made before play, so the first level's coin flight and fades allocate none.
        for (var i = 0; i < ReservedTransforms; i++) m_FreeTransforms.Push(new TransformTween(this));
        for (var i = 0; i < ReservedOthers; i++)
        {
            m_FreeFades.Push(new FadeTween(this));
            m_FreeFloats.Push(new FloatTween(this));
        }
    }

    /// <summary>Recyclable tweens made with the system: enough for a level's end, which starts the most at once.</summary>
    public const int ReservedTransforms = 64;

    public const int ReservedOthers = 24;

    /// <summary>The ease of every new tween until it sets its own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive now (playing, paused or waiting).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in m_Tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal RandomSource Random { get; }

    internal long FrameCount => m_Runtime.Time.FrameCount;

    /// <summary>Animates a float from its current value (read when the tween starts) to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) => Float(getter, setter, 0f, to, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new Vector3Tween(this, null, getter, setter, default, to, duration));

    /// <summary>Animates a four-component value such as a colour (r, g, b, a).</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration) =>
        Add(new Vector4Tween(this, null, getter, setter, default, to, duration));

    /// <summary>Feeds <paramref name="setter"/> values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter) => Float(null, setter, from, to, duration);

    /// <summary>As <see cref="Value(float, float, float, Action{float})"/>, making <paramref name="reuse"/>, the caller's own float tween that is over and gone from the list, again.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter, Tween? reuse) =>
        reuse is FloatTween { IsReusable: true, Recyclable: false } own && own.Owner == this
            ? Add(own.Renew(null, null, setter, from, to, duration))
            : Float(null, setter, from, to, duration);

    private Tween Float(Func<float>? getter, Action<float> setter, float from, float to, float duration) =>
        Add(m_FreeFloats.TryPop(out var free)
            ? free.Renew(null, getter, setter, from, to, duration)
            : new FloatTween(this, null, getter, setter, from, to, duration));

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Add(new Vector3Tween(this, null, null, setter, from, to, duration));

    public Tween Value(Vector4 from, Vector4 to, float duration, Action<Vector4> setter) =>
        Add(new Vector4Tween(this, null, null, setter, from, to, duration));

    /// <summary>Fades <paramref name="target"/>'s alpha to <paramref name="to"/>; stops with it when it is a component.</summary>
    public Tween Fade(IFadeable target, float to, float duration) =>
        Add(m_FreeFades.TryPop(out var free) ? free.Renew(target, to, duration) : new FadeTween(this, target, to, duration));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of real time by default so it runs on while the game is frozen.</summary>
    public Tween DelayedCall(float delay, Action callback, bool realTime = true)
    {
        var t = Add(new CallTween(this, delay));
        t.SetEase(Ease.Linear).SetUnscaledTime(realTime).OnComplete(callback);
        return t;
    }

    public Tween Move(Transform transform, Vector3 to, float duration) => Transform(transform, TransformChannel.Position, to, default, duration);

    public Tween LocalMove(Transform transform, Vector3 to, float duration) => Transform(transform, TransformChannel.LocalPosition, to, default, duration);

    public Tween Scale(Transform transform, Vector3 to, float duration) => Transform(transform, TransformChannel.LocalScale, to, default, duration);

    /// <summary>Turns the world rotation to <paramref name="to"/> the shortest way round.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float duration) =>
        Transform(transform, TransformChannel.Rotation, default, Quaternion.Normalize(to), duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> the shortest way round.</summary>
    public Tween LocalRotate(Transform transform, Quaternion to, float duration) =>
        Transform(transform, TransformChannel.LocalRotation, default, Quaternion.Normalize(to), duration);

    private Tween Transform(Transform transform, TransformChannel channel, Vector3 to, Quaternion toRotation, float duration) =>
        Add(m_FreeTransforms.TryPop(out var free)
            ? free.Renew(transform, channel, to, toRotation, duration)
            : new TransformTween(this, transform, channel, to, toRotation, duration));

    internal void Return(TransformTween tween) => m_FreeTransforms.Push(tween);

    internal void Return(FadeTween tween) => m_FreeFades.Push(tween);

    internal void Return(FloatTween tween) => m_FreeFloats.Push(tween);

    /// <summary>Shakes the local rotation (<paramref name="strength"/> degrees per axis) and ends exactly where it began.</summary>
    public Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Tween? reuse = null) =>
        Shake(transform, ShakeKind.Rotation, duration, strength, vibrato, randomness, fadeOut, reuse);

    /// <summary>Shakes the local scale (<paramref name="strength"/> units per axis) and ends exactly where it began.</summary>
    public Tween ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Tween? reuse = null) =>
        Shake(transform, ShakeKind.Scale, duration, strength, vibrato, randomness, fadeOut, reuse);

    /// <summary>
    /// A shake; <paramref name="reuse"/>, a shake of the caller's own that is over and gone from the list, is made
    /// again for it instead of a new one, so a button shaken at every click allocates nothing.
    /// </summary>
    private Tween Shake(Transform transform, ShakeKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Tween? reuse) =>
        Add(reuse is ShakeTween { IsReusable: true } own && own.Owner == this
            ? own.Renew(transform, kind, duration, strength, vibrato, randomness, fadeOut)
            : new ShakeTween(this, transform, kind, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>
    /// A shake that is over before it began, for its owner to pass as the reuse of its first shake: made with
    /// the owner, a first shake in play allocates nothing. Its offsets are sized for <paramref name="duration"/>
    /// and <paramref name="vibrato"/>; it draws nothing from the shakes' random source.
    /// </summary>
    public Tween IdleShake(Transform transform, float duration, int vibrato)
    {
        var shake = new ShakeTween(this, transform, ShakeKind.Scale, duration, Vector3.Zero, vibrato, 0f, false);
        shake.Kill();
        return shake;
    }

    /// <summary>Kills every tween on <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < m_Tweens.Count; i++)
        {
            if (!m_Tweens[i].IsActive) continue;
            m_Tweens[i].Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a tween on <paramref name="target"/> is playing.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in m_Tweens)
        {
            if (t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    internal void Report(Tween tween, Exception e) => m_Runtime.ReportError(tween, e);

    private T Add<T>(T tween) where T : Tween
    {
        tween.Listed = true;
        m_Tweens.Add(tween);
        return tween;
    }

    private void Step()
    {
        var time = m_Runtime.Time;
        var frame = time.FrameCount;
        // Tweens made during this pass wait for the next frame.
        var count = m_Tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = m_Tweens[i];
            try
            {
                t.Step(time.DeltaTime, time.RealDeltaTime, frame);
            }
            catch (Exception e)
            {
                t.Kill();
                Report(t, e);
            }
        }
        var kept = 0;
        for (var i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.IsActive)
            {
                m_Tweens[kept++] = t;
                continue;
            }
            t.Listed = false;
            if (t.Recyclable) t.Release();
        }
        if (kept < m_Tweens.Count) m_Tweens.RemoveRange(kept, m_Tweens.Count - kept);
    }
}
