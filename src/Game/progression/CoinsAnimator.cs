using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;

/// <summary>
/// Flies a handful of coin images from one point of the interface to another: they burst out to
/// scattered points around the middle, then all fly on to the target and fade.
/// </summary>
public class CoinsAnimator : Component
{
    public RectTransform? startTarget;
    public RectTransform? endTarget;
    public RectTransform?[] animTargets = [];
    public float timeDuration = 1f;
    public float randomize = 500f;

    public Image?[] animImages = [];

    /// <summary>Called with a coin's index as it reaches the target (bound in the scene, for the counter it lands on).</summary>
    public Action<int>? onCoinArrived;

    // Made once: the flight plays at every level's end.
    private Action? m_ToEnd;
    private Stompora.Engine.Scheduling.TimerHandle? m_ToEndTimer;
    private Action[] m_Arrivals = [];

    public CoinsAnimator() => m_ToEnd = DoAnimateToEnd;

    /// <summary>Makes the flight's per-coin calls now, once its coins are set, rather than at the first flight.</summary>
    public void Prepare()
    {
        if (animImages.Length != animTargets.Length) animImages = new Image?[animTargets.Length];
        for (var i = 0; i < animTargets.Length; i++) Arrival(i);
        m_ToEndTimer ??= IdleTimer();
    }

    protected override void OnEnable()
    {
        if (startTarget is null || endTarget is null) return;
        var start = WorldOf(startTarget);
        var end = WorldOf(endTarget);
        var middle = (start + end) * 0.5f;
        if (animImages.Length != animTargets.Length) animImages = new Image?[animTargets.Length];
        for (var i = 0; i < animTargets.Length; i++)
        {
            animImages[i] = animTargets[i]?.GetComponent<Image>();
            var a = Random.Range(-randomize, randomize);
            var b = Random.Range(-randomize / 2, randomize / 2);
            DoAnimateToMiddle(i, new Vector3(middle.X + a, middle.Y + b, 0));
        }
        m_ToEndTimer = InvokeRealtime(m_ToEnd ??= DoAnimateToEnd, timeDuration * 0.5f, m_ToEndTimer);
    }

    protected override void OnDisable() => CancelInvoke();

    private void DoAnimateToMiddle(int index, Vector3 target)
    {
        if (animTargets[index] is not { } coin || startTarget is null) return;
        var t = (timeDuration * 0.5f) + Random.Range(-0.25f, 0.25f);
        coin.Transform.Position = WorldOf(startTarget);
        coin.Transform.LocalScale = new Vector3(0.5f);
        coin.Transform.TweenMove(target, t).SetEase(Ease.OutQuad).SetUnscaledTime().SetRecyclable();
        coin.Transform.TweenScale(1.5f, t).SetEase(Ease.OutQuad).SetUnscaledTime().SetRecyclable();
        Fade(animImages[index], 1f, t, Ease.OutQuad);
    }

    private void DoAnimateToEnd()
    {
        if (endTarget is null) return;
        var end = WorldOf(endTarget);
        for (var i = 0; i < animTargets.Length; i++)
        {
            if (animTargets[i] is not { } coin) continue;
            var t = (timeDuration * 0.5f) + Random.Range(-0.25f, 0.25f);
            // The second leg takes over from a first leg still on its way.
            coin.Transform.KillTweens();
            var move = coin.Transform.TweenMove(end, t).SetEase(Ease.InQuad).SetUnscaledTime().SetRecyclable();
            if (onCoinArrived is not null) move.OnComplete(Arrival(i));
            coin.Transform.TweenScale(0.5f, t).SetEase(Ease.InQuad).SetUnscaledTime().SetRecyclable();
            Fade(animImages[i], 0f, t, Ease.InQuad);
        }
    }

    private void Fade(Image? image, float alpha, float duration, Ease ease)
    {
        if (image is null) return;
        var tweens = Runtime.Tweens();
        tweens.Kill(image);
        tweens.Fade(image, alpha, duration).SetEase(ease).SetUnscaledTime().SetRecyclable();
    }

    /// <summary>The call telling the counter that coin <paramref name="index"/> has landed, made once per coin.</summary>
    private Action Arrival(int index)
    {
        if (m_Arrivals.Length != animTargets.Length) Array.Resize(ref m_Arrivals, animTargets.Length);
        return m_Arrivals[index] ??= MakeArrival(index);
    }

    // Apart from Arrival, so the capture is made only with the call, not at every look-up.
    private Action MakeArrival(int index) => () => onCoinArrived?.Invoke(index);

    /// <summary>A rectangle's world position, with its layout brought up to date first.</summary>
    private static Vector3 WorldOf(RectTransform rect)
    {
        _ = rect.Rect;
        var p = rect.Transform.Position;
        return new Vector3(p.X, p.Y, 0);
    }
}
