using System.Collections;
using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Curves;
using Stompora.Engine.Scenes;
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

    private IEnumerator IncreaseNoise()
    {
        var i = 0f;
        do
        {
            i += Time.DeltaTime * RiseRate;
            var k = MathUtil.Lerp(0, kickSeverity, MathUtil.Clamp01(i));
            SetGains(MaxAmplitudeGain * k, MaxFrequencyGain * k);
            yield return null;
        }
        while (i < 1f);
    }

    private IEnumerator DecreaseNoise()
    {
        var i = 0f;
        do
        {
            i += Time.DeltaTime * DecayRate;
            var amplitude = MathUtil.Lerp(kickSeverity, 0, MathUtil.Clamp01(amplitudeCurve?.Evaluate(i) ?? i));
            var frequency = MathUtil.Lerp(kickSeverity, 0, MathUtil.Clamp01(frequencyCurve?.Evaluate(i) ?? i));
            SetGains(MaxAmplitudeGain * amplitude, MaxFrequencyGain * frequency);
            yield return null;
        }
        while (i < 1f);
    }

    private void SetGains(float amplitude, float frequency)
    {
        if (noiseComponent is null) return;
        noiseComponent.AmplitudeGain = amplitude * shakeScale;
        noiseComponent.FrequencyGain = frequency;
    }
}
