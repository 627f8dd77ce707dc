using Stompora.Engine.Curves;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

/// <summary>The glowing hit mark on a fighter: brighter and faster pulsing the more health it has lost.</summary>
public class ProjectorIntensityController : Component
{
    public const float MaxIntensity = 10f;

    /// <summary>The share of the glow kept with "reduce flashing" on; the mark then holds still instead of pulsing.</summary>
    public const float ReducedFlashScale = 0.45f;

    public Projector? projector;
    public float lastIntensity;
    public AnimationCurve? intensityCurve;
    public AnimationCurve? heapsBendingSpeedCurve;
    public float speed;

    /// <summary>The player's "reduce flashing" setting, read at each hit.</summary>
    public bool reduceFlashing;

    private SkinnedMeshRenderer? m_MeshRenderer;

    /// <summary>The body the mark glows on.</summary>
    public SkinnedMeshRenderer? BodyRenderer => m_MeshRenderer;

    protected override void Start()
    {
        projector ??= GetComponent<Projector>();
        // Outside a battle (a showroom) the mark simply stays dark.
        var battle = Manager.GetManager<GamePlayManager>();
        intensityCurve = battle?.hitProjectorCurve;
        heapsBendingSpeedCurve = battle?.heapsBendingSpeedCurve;
        m_MeshRenderer = GetComponentInParent<PlayerController>()?.BodyRenderer;
        SetIntensityInternal(0);
    }

    protected override void Update()
    {
        if (lastIntensity == 0 || reduceFlashing) return;
        var pulse = intensityCurve?.Evaluate(PingPong((float)Time.Time * speed, 1f)) ?? 1f;
        SetIntensityInternal(pulse * lastIntensity);
    }

    /// <summary>Lights the mark for <paramref name="normalize"/>, the share of health lost (0 to 1).</summary>
    public void SetIntensity(float normalize)
    {
        reduceFlashing = Manager.GetManager<DataManager>()?.IsFlashingReduced == true;
        lastIntensity = MathUtil.Lerp(0, MaxIntensity, MathUtil.Clamp01(normalize)) * (reduceFlashing ? ReducedFlashScale : 1f);
        heapsBendingSpeedCurve ??= Manager.GetManager<GamePlayManager>()?.heapsBendingSpeedCurve;
        speed = 2f * (heapsBendingSpeedCurve?.Evaluate(normalize) ?? 1f);
        SetIntensityInternal(lastIntensity);
    }

    public void Reset()
    {
        lastIntensity = 0;
        SetIntensityInternal(0);
    }

    /// <summary>Dark and still, as on a new fighter.</summary>
    public void ResetAsNew()
    {
        speed = 0;
        reduceFlashing = false;
        Reset();
    }

    public void SetIntensityInternal(float value)
    {
        projector ??= GetComponent<Projector>();
        if (projector is not null) projector.Material.SetFloat(Material.IntensityProperty, value);
    }

    /// <summary>Runs from 0 up to <paramref name="length"/> and back down, every two lengths.</summary>
    public static float PingPong(float t, float length)
    {
        var x = t % (2f * length);
        if (x < 0) x += 2f * length;
        return length - MathF.Abs(x - length);
    }
}
