using System.Numerics;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tweens;

/// <summary>The fluent entry points: <c>transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>This runtime's tween system.</summary>
    public static TweenSystem Tweens(this Runtime runtime) => runtime.GetSystem(static rt => new TweenSystem(rt));

    private static TweenSystem Of(Transform t) => t.GameObject.Runtime.Tweens();

    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) => Of(transform).Move(transform, to, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) => Of(transform).LocalMove(transform, to, duration);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) => Of(transform).Scale(transform, to, duration);

    public static Tween TweenScale(this Transform transform, float to, float duration) => Of(transform).Scale(transform, new Vector3(to), duration);

    /// <summary>Turns to world Euler angles (degrees) the shortest way round.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Of(transform).Rotate(transform, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>Turns to local Euler angles (degrees) the shortest way round.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Of(transform).LocalRotate(transform, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion to, float duration) => Of(transform).LocalRotate(transform, to, duration);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees on every axis.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Tween? reuse = null) =>
        Of(transform).ShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut, reuse);

    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Of(transform).ShakeRotation(transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    public static Tween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Of(transform).ShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>A shake of the scale; <paramref name="reuse"/>, the caller's last shake once it is over, is made again instead of a new one.</summary>
    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Tween? reuse = null) =>
        Of(transform).ShakeScale(transform, duration, strength, vibrato, randomness, fadeOut, reuse);

    /// <summary>Kills the tweens on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Of(transform).Kill(transform, complete);

    /// <summary>Fades a component's alpha (an image, a label, a transparency group); the tween stops with the component.</summary>
    public static Tween TweenFade<T>(this T fadeable, float to, float duration) where T : Component, IFadeable =>
        fadeable.Runtime.Tweens().Fade(fadeable, to, duration);

    /// <summary>Rounds the values of a move, scale or vector value tween to whole units.</summary>
    public static Tween SetSnapping(this Tween tween, bool snapping = true)
    {
        if (tween is ISnappable s) s.Snapping = snapping;
        return tween;
    }
}
