using Stompora.Engine.Audio;
using Stompora.Engine.Cameras;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Stompora.Content.Showrooms;

/// <summary>
/// Runs the showroom's interface: the power bar sweeps, the thumbnails pick up the capture and the
/// blur once they exist (and follow each new blur), the slider fades them, the toggle switches
/// the fountain and the button clicks, counts and throws a few sparks.
/// </summary>
internal sealed class ShowroomPanelDriver : Component
{
    public ShowroomDirector? director;
    public ScreenBlur? screenBlur;
    public ParticleSystem? fountain;
    public Image? powerFill;
    public Text? powerNumber;
    public CanvasGroup? thumbnails;
    public RawImage? capture;
    public RawImage? blur;
    public Slider? fade;
    public Toggle? fountainToggle;
    public Button? button;
    public Text? counter;
    public AudioSource? clickSound;
    public AudioClip? clickClip;

    /// <summary>Seconds the power bar takes to fill and drain again.</summary>
    public float PowerPeriod = 3f;

    public int Clicks { get; private set; }

    protected override void Start()
    {
        button?.OnClick.AddListener(OnClick);
        fade?.OnValueChanged.AddListener(OnFade);
        fountainToggle?.OnValueChanged.AddListener(OnFountain);
    }

    protected override void Update()
    {
        var phase = (float)(Time.Time % PowerPeriod) / PowerPeriod;
        var power = phase < 0.5f ? phase * 2 : 2 - (phase * 2);
        if (powerFill is not null) powerFill.FillAmount = power;
        powerNumber?.SetNumber("POWER ", (int)MathF.Round(power * 100), "%");

        Show(capture, director?.Screenshot);
        Show(blur, screenBlur?.DestinationTexture);
    }

    /// <summary>A picture appears once something has been drawn into its texture.</summary>
    private static void Show(RawImage? image, Texture2D? texture)
    {
        if (image is null || texture is null || texture.Version == 0) return;
        image.Texture = texture;
        image.Enabled = true;
    }

    private void OnClick()
    {
        Clicks++;
        counter?.SetNumber("Clicks: ", Clicks);
        clickSound?.PlayOneShot(clickClip);
        director?.sparks?.Emit(20);
        Log.Info($"showroom: button clicked, clicks {Clicks}");
    }

    private void OnFade(float alpha)
    {
        if (thumbnails is not null) thumbnails.Alpha = alpha;
    }

    private void OnFountain(bool on)
    {
        if (fountain is null) return;
        if (on) fountain.Play();
        else fountain.Stop();
    }
}
