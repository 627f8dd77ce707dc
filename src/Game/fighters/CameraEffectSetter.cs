using System.Collections;
using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Curves;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Vostrel.Utils;

namespace Vostrel;

/// <summary>Gives every kick a camera jolt that rises fast and dies away, and paints the camera in the arena's colour.</summary>
public class CameraEffectSetter : Component
{
    public const float RiseRate = 10f;
    public const float DecayRate = 1.25f;

    /// <summary>What is left of the jolt with "reduce screen shake" on.</summary>
    public const float ReducedShakeScale = 0.25f;

    public VirtualCamera? currentVirtualCamera;
    public AnimationCurve? amplitudeCurve;
    public AnimationCurve? frequencyCurve;
    public float MaxAmplitudeGain = 0.8f;
    public float MaxFrequencyGain = 16f;
    public CameraNoise? noiseComponent;
    public float kickSeverity;

    /// <summary>The player's shake setting, read at each kick.</summary>
    public float shakeScale = 1f;

    public CameraEffectSetter()
    {
        m_Rise = new Jolt(this, true);
        m_Decay = new Jolt(this, false);
    }

    protected override void OnEnable() => GameplayEnvironmentSetter.onCameraBGColorChange += OnSetCameraBGColor;

    protected override void OnDisable() => GameplayEnvironmentSetter.onCameraBGColorChange -= OnSetCameraBGColor;

    public void OnKicked()
    {
        currentVirtualCamera = Manager.GamePlayManager.GetCurrentVirtualCamera();
        SetNoise(Random.Range(0.8f, 0.98f));
        DecreaseNoiseOnVirtualCamera();
    }

    public void SetNoise(float severity)
    {
        kickSeverity = severity;
        shakeScale = Manager.GetManager<DataManager>()?.IsShakeReduced == true ? ReducedShakeScale : 1f;
        noiseComponent = currentVirtualCamera?.Noise;
        StartCoroutine(IncreaseNoise());
    }

    public void DecreaseNoiseOnVirtualCamera() => StartCoroutine(DecreaseNoise());

    public void OnSetCameraBGColor(Color backgroundColor)
    {
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = backgroundColor;
    }

    private IEnumerator IncreaseNoise() => (m_Rise ??= new Jolt(this, true)).Begin();

    private IEnumerator DecreaseNoise() => (m_Decay ??= new Jolt(this, false)).Begin();

    // The jolt's two halves, made once: they play at every kick.
    private Jolt? m_Rise;
    private Jolt? m_Decay;

    /// <summary>One half of a kick's jolt: the gains rising fast to the kick's severity, or dying away from it along the curves.</summary>
    private sealed class Jolt(CameraEffectSetter setter, bool rising) : Routine
    {
        private float m_I;

        protected override void Restart() => m_I = 0f;

        protected override bool Step(int step, ref object? wait)
        {
            // Each pass sets the gains, then waits a frame; the loop ends once the pass ran to the end.
            if (step > 0 && !(m_I < 1f)) return false;
            if (rising)
            {
                m_I += setter.Time.DeltaTime * RiseRate;
                var k = MathUtil.Lerp(0, setter.kickSeverity, MathUtil.Clamp01(m_I));
                setter.SetGains(setter.MaxAmplitudeGain * k, setter.MaxFrequencyGain * k);
            }
            else
            {
                m_I += setter.Time.DeltaTime * DecayRate;
                var amplitude = MathUtil.Lerp(setter.kickSeverity, 0, MathUtil.Clamp01(setter.amplitudeCurve?.Evaluate(m_I) ?? m_I));
                var frequency = MathUtil.Lerp(setter.kickSeverity, 0, MathUtil.Clamp01(setter.frequencyCurve?.Evaluate(m_I) ?? m_I));
                setter.SetGains(setter.MaxAmplitudeGain * amplitude, setter.MaxFrequencyGain * frequency);
            }
            Goto(1);
            return true;
        }

        protected override Routine Fresh() => new Jolt(setter, rising);
    }

    private void SetGains(float amplitude, float frequency)
    {
        if (noiseComponent is null) return;
        noiseComponent.AmplitudeGain = amplitude * shakeScale;
        noiseComponent.FrequencyGain = frequency;
    }
}
