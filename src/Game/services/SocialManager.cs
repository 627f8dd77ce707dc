using Stompora.Engine.Prefs;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scheduling;
using Vostrel.Utils.Rating;
using Vostrel.Utils.Sharing;

namespace Vostrel.Utils;

/// <summary>Sharing a win with a picture of its moment, and asking for a rating.</summary>
public class SocialManager : Manager
{
    public const string ShareDescription = "Play the trending game #Stompora for free. Download it Now!";
    public const float MaxCaptureDelay = 0.15f;

    /// <summary>The in-game review prompt the rating shows.</summary>
    public ReviewPrompt? reviewPrompt;

    /// <summary>The screenshot of the last won level; none until a capture and after a round reset.</summary>
    internal Texture2D? m_sampleBlackTexture;

    /// <summary>The picture dropped at the last round reset, filled again by the next capture of the same size.</summary>
    private Texture2D? m_SpareShot;

    public Texture2D? ScreenShot => m_sampleBlackTexture;

    /// <summary>The picture of the first win is made now, at the screen's size, so no win makes one in play.</summary>
    protected override void Start() => m_SpareShot ??= NewShot(Math.Max(Runtime.Screen.Width, 1), Math.Max(Runtime.Screen.Height, 1));

    private static Texture2D NewShot(int width, int height) => new(width, height, TextureFormat.Rgb24) { Name = "ScreenShot" };

    public void CaptureScreenShot() => StartCoroutine((m_Capture ??= new Capture(this)).Begin());

    private Capture? m_Capture;

    public SocialManager() => m_Capture = new Capture(this);

    /// <summary>A moment after the win, the finished frame into the picture: made once, as every win takes one.</summary>
    private sealed class Capture(SocialManager social) : Routine
    {
        private readonly WaitForSeconds m_Delay = new(0);

        // Taken with the routine: the wait's one instance is made at its first use, which was the first win.
        private readonly WaitForEndOfFrame m_EndOfFrame = WaitForEndOfFrame.Instance;
        private int m_Width;
        private int m_Height;

        protected override bool Step(int step, ref object? wait)
        {
            switch (step)
            {
                case 0:
                    m_Delay.Seconds = social.Random.Range(0f, MaxCaptureDelay);
                    wait = m_Delay;
                    return true;
                case 1:
                    m_Width = social.Runtime.Screen.Width;
                    m_Height = social.Runtime.Screen.Height;
                    wait = m_EndOfFrame;
                    return true;
                default:
                    social.TakeShot(Math.Max(m_Width, 1), Math.Max(m_Height, 1));
                    return false;
            }
        }

        protected override Routine Fresh() => new Capture(social);
    }

    private void TakeShot(int width, int height)
    {
        // A screen-sized picture is a large object: a new one at every win would bring full collections.
        var texture = m_SpareShot is { } spare && spare.Width == width && spare.Height == height
            ? spare
            : NewShot(width, height);
        m_SpareShot = null;
        // The window fills the texture once this frame is finished.
        RenderWorld.Of(Runtime).Backend.CaptureScreen(texture);
        m_sampleBlackTexture = texture;
    }

    public void DestroyScreenShot()
    {
        if (m_sampleBlackTexture is null) return;
        m_SpareShot = m_sampleBlackTexture;
        m_sampleBlackTexture = null;
        Runtime.UnloadUnusedAssets();
    }

    /// <summary>The share buttons: the invitation with the store link, and the screenshot when one is held.</summary>
    public void OnShare()
    {
        Log.Info("SocialManager: opening the share sheet");
        ShareSheet.Of(Runtime).Share(MakeSharingBuilder(), m_sampleBlackTexture);
    }

    public string MakeSharingBuilder() => $"{ShareDescription}\n{GameSettings.Of(Runtime).StoreLink}";

    /// <summary>Asks for a review; the platform rations how often the prompt shows.</summary>
    public void OnRateUs()
    {
        Log.Info("SocialManager: asking for a rating");
        var ration = new ReviewRation(Preferences.Of(Runtime), WallClock.Of(Runtime).Now);
        if (!ration.TryTake(out var reason))
        {
            Log.Info($"review prompt not shown: {reason}");
            return;
        }
        if (reviewPrompt is null)
        {
            Log.Warning("review prompt: the scene has none");
            return;
        }
        reviewPrompt.Show();
    }
}
