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

    /// <summary>The destination is the window's size divided by this.</summary>
    public int Downsample = 2;

    /// <summary>Blur strength in destination pixels.</summary>
    public float Radius = 6f;

    public Texture2D? DestinationTexture { get; private set; }

    /// <summary>The last request, until its picture is in the destination.</summary>
    public BlurRequest? PendingRequest { get; private set; }

    /// <summary>The enabled instance in the runtime, or none.</summary>
    public static ScreenBlur? GetInstance(Runtime runtime) => runtime.FindObjectOfType<ScreenBlur>();

    /// <summary>Asks for one fresh blurred picture in the destination texture.</summary>
    public void Capture()
    {
        var cam = Camera ?? GetComponent<Camera>() ?? CameraBrain.Of(Runtime).OutputCamera;
        var texture = EnsureDestination();
        var view = cam?.View ?? CameraBrain.Of(Runtime).CurrentView;
        var request = PendingRequest;
        if (request is not null && request.Destination == texture)
        {
            // Still queued: the newer view is the one drawn. Done: the same request goes again, nothing allocated.
            var queued = !request.Done;
            request.Renew(view, Radius);
            if (queued) return;
        }
        else
        {
            request = PendingRequest = new BlurRequest(texture, view, Radius);
        }
        RenderWorld.Of(Runtime).Backend.RequestBlur(request);
    }

    protected internal override void Awake() => EnsureDestination();

    // The blurred picture belongs to this component: a popup's backdrop goes with it.
    protected internal override void OnDestroy()
    {
        DestinationTexture?.Release();
        DestinationTexture = null;
        PendingRequest = null;
    }

    private Texture2D EnsureDestination()
    {
        if (DestinationTexture is not null) return DestinationTexture;
        var k = Math.Max(Downsample, 1);
        DestinationTexture = new Texture2D(Math.Max(Runtime.Screen.Width / k, 1), Math.Max(Runtime.Screen.Height / k, 1)) { Name = "ScreenBlur" };
        return DestinationTexture;
    }
}
