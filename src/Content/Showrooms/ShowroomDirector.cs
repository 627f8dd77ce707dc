using Stompora.Engine.Cameras;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Showrooms;

/// <summary>
/// Swaps the two virtual cameras every few seconds, shakes the new one through its noise gains,
/// pulses the hit mark and fires a burst of sparks on each swap, like a kick in a battle.
/// </summary>
internal sealed class ShowroomDirector : Component
{
    public VirtualCamera? cam1;
    public VirtualCamera? cam2;
    public ParticleSystem? sparks;
    public Projector? hitMark;
    public ScreenBlur? screenBlur;
    public float SwapEvery = 3f;

    /// <summary>Seconds into the scene when the backdrop blur and a screen capture are taken.</summary>
    public float CaptureAt = 1f;

    /// <summary>The blurred backdrop is taken again this often after that, so it follows the cameras.</summary>
    public float BlurEvery = 3f;

    private float m_Shake;
    private bool m_Captured;
    private float m_Next;
    private float m_NextBlur;

    public int Swaps { get; private set; }

    /// <summary>The screen as it was at <see cref="CaptureAt"/>, 24-bit RGB.</summary>
    public Texture2D? Screenshot { get; private set; }

    protected override void Start() => m_Next = SwapEvery;

    protected override void Update()
    {
        if (!m_Captured && Time.Time >= CaptureAt)
        {
            m_Captured = true;
            m_NextBlur = CaptureAt;
            Screenshot = new Texture2D(Runtime.Screen.Width, Runtime.Screen.Height, TextureFormat.Rgb24) { Name = "showroom capture" };
            RenderWorld.Of(Runtime).Backend.CaptureScreen(Screenshot);
        }
        if (m_Captured && Time.Time >= m_NextBlur)
        {
            m_NextBlur += BlurEvery;
            screenBlur?.Capture();
        }
        if (cam1 is null || cam2 is null) return;
        if (Time.Time >= m_Next)
        {
            m_Next += SwapEvery;
            Swaps++;
            var toSecond = cam1.Priority > cam2.Priority;
            cam1.Priority = toSecond ? 0 : 1;
            cam2.Priority = toSecond ? 1 : 0;
            m_Shake = 1f;
            sparks?.Emit(40);
        }
        m_Shake = MathF.Max(0, m_Shake - (Time.DeltaTime * 1.25f));
        foreach (var cam in (ReadOnlySpan<VirtualCamera>)[cam1, cam2])
        {
            if (cam.Noise is not { } noise) continue;
            noise.AmplitudeGain = 0.8f * m_Shake * m_Shake;
            noise.FrequencyGain = 16f * m_Shake;
        }
        if (hitMark is not null) hitMark.Intensity = 4f + (6f * MathF.Abs(MathF.Sin((float)Time.Time * 2f)));
    }
}
