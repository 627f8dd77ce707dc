namespace Stompora.Engine.Rendering;

/// <summary>
/// What the engine asks of the window's renderer beyond drawing: reading the screen and blurring
/// a view. Without a window every call reports "not available" and leaves a plain texture.
/// </summary>
public interface IRenderBackend
{
    /// <summary>False when there is no window to read from.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Copies the last finished frame, right way up, into <paramref name="destination"/> (the
    /// window's top-left rectangle of the texture's size). Returns false and fills the texture with
    /// a plain colour when the screen cannot be read.
    /// </summary>
    bool CaptureScreen(Texture2D destination);

    /// <summary>
    /// Asks for <paramref name="request"/>'s view to be drawn once and written blurred into its
    /// destination; done by the end of the next drawn frame (at once when not available).
    /// </summary>
    void RequestBlur(BlurRequest request);
}

/// <summary>One blurred picture of a view, into a destination texture.</summary>
public sealed class BlurRequest
{
    public BlurRequest(Texture2D destination, ViewPose view, float radius)
    {
        Destination = destination;
        View = view;
        Radius = radius;
    }

    public Texture2D Destination { get; }

    public ViewPose View { get; private set; }

    /// <summary>Blur strength in destination pixels.</summary>
    public float Radius { get; private set; }

    /// <summary>Set once the destination holds the picture (blurred, or plain when not available).</summary>
    public bool Done { get; set; }

    /// <summary>Asks for a fresh picture of <paramref name="view"/> into the same destination, reusing this request.</summary>
    internal void Renew(ViewPose view, float radius)
    {
        View = view;
        Radius = radius;
        Done = false;
    }
}
