using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Cameras;

/// <summary>
/// Draws its camera's view once per <see cref="Capture"/> and writes it, blurred, into
/// <see cref="DestinationTexture"/> (half the window's size by default): a backdrop for popups,
/// never redone every frame. One instance per scene is expected.
/// </summary>
public sealed class ScreenBlur : Component
{
    /// <summary>The camera whose view is blurred; none means the camera on this object, else the window's camera.</summary>
    public Camera? Camera;

    /// <summary>The destination is the window's size divided by this, and at most <see cref="PixelBudget"/> pixels.</summary>
    public int Downsample = 2;

    /// <summary>
    /// The most pixels a blurred picture has: half of the 540×960 window the game is designed at. A
    /// blur is soft anyway, and without a GPU its cost is its pixels: a tall window's blur at this
    /// size looks the same and costs a quarter.
    /// </summary>
    public const int PixelBudget = 270 * 480;

    /// <summary>Blur strength in destination pixels.</summary>
    public float Radius = 6f;

    public Texture2D? DestinationTexture { get; private set; }

    /// <summary>The last request, until its picture is in the destination.</summary>
    public BlurRequest? PendingRequest { get; private set; }

    /// <summary>The enabled instance in the runtime (the first enabled, if there are more), or none.</summary>
    /// <remarks>
    /// Kept by the instances themselves: a backdrop asks each frame until the blur exists, and a search
    /// of the scene taught the runtime's type checks every component type there, 49 kB at a level's end.
    /// </remarks>
    public static ScreenBlur? GetInstance(Runtime runtime) => runtime.FindSystem<EnabledBlurs>() is { Count: > 0 } enabled ? enabled[0] : null;

    private sealed class EnabledBlurs : List<ScreenBlur>;

    /// <summary>Asks for one fresh blurred picture in the destination texture.</summary>
    public void Capture()
    {
        var cam = Camera ?? GetComponent<Camera>() ?? CameraBrain.Of(Runtime).OutputCamera;
        var texture = EnsureDestination();
        var view = cam?.View ?? CameraBrain.Of(Runtime).CurrentView;
        var request = m_Request;
        if (request is not null && request.Destination == texture)
        {
            // Still queued: the newer view is the one drawn. Done: the same request goes again, nothing allocated.
            var queued = !request.Done;
            request.Renew(view, Radius);
            PendingRequest = request;
            if (queued) return;
        }
        else
        {
            request = PendingRequest = m_Request = new BlurRequest(texture, view, Radius);
        }
        RenderWorld.Of(Runtime).Backend.RequestBlur(request);
    }

    // The one request, made with the destination and renewed at every capture: the first backdrop in play allocates none.
    private BlurRequest? m_Request;

    protected internal override void Awake() => m_Request = new BlurRequest(EnsureDestination(), default, Radius) { Done = true };

    protected internal override void OnEnable() => Runtime.GetSystem(static _ => new EnabledBlurs()).Add(this);

    protected internal override void OnDisable() => Runtime.FindSystem<EnabledBlurs>()?.Remove(this);

    // The blurred picture belongs to this component: a popup's backdrop goes with it.
    protected internal override void OnDestroy()
    {
        DestinationTexture?.Release();
        DestinationTexture = null;
        PendingRequest = null;
        m_Request = null;
    }

    /// <summary>The blurred picture's size for a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public static (int Width, int Height) DestinationSize(int width, int height, int downsample)
    {
        var k = Math.Max(downsample, 1);
        int w = Math.Max(width / k, 1), h = Math.Max(height / k, 1);
        var pixels = (long)w * h;
        if (pixels <= PixelBudget) return (w, h);
        var scale = MathF.Sqrt(PixelBudget / (float)pixels);
        return (Math.Max((int)(w * scale), 1), Math.Max((int)(h * scale), 1));
    }

    private Texture2D EnsureDestination()
    {
        if (DestinationTexture is not null) return DestinationTexture;
        var (width, height) = DestinationSize(Runtime.Screen.Width, Runtime.Screen.Height, Downsample);
        // Opaque and shown larger than it is: no alpha and no smaller levels, so each new picture is rewritten in place.
        DestinationTexture = new Texture2D(width, height, TextureFormat.Rgb24) { Name = "ScreenBlur" };
        return DestinationTexture;
    }
}
