using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>
/// The blurred backdrop behind a popup or screen: shows the scene's screen-blur picture, refreshed
/// once each time the view is shown. Needs a raw image on its object.
/// </summary>
public class UIBlurImageHelper : BaseView
{
    private RawImage? m_RawImage;

    /// <summary>How many pictures this backdrop has asked for.</summary>
    public int Captures { get; private set; }

    public UIBlurImageHelper()
    {
        m_TakePicture = new WaitThenCall(null, TakePictureNow);
        m_BindPicture = new BindPicture(this);
    }

    protected override void Awake()
    {
        m_RawImage = GetComponent<RawImage>();
        // Nothing to show until the blur's picture is bound: an empty image would paint the screen white.
        if (m_RawImage is not null && m_RawImage.Texture is null) m_RawImage.Color = Color.Clear;
        StartCoroutine((m_BindPicture ??= new BindPicture(this)).Begin());
    }

    protected override void OnEnable() => StartCoroutine((m_TakePicture ??= new WaitThenCall(null, TakePictureNow)).Begin());

    // Taken a frame after each showing, made once: a backdrop shows at every level's end.
    private WaitThenCall? m_TakePicture;

    /// <summary>Called by a tween set on the view when it completes; nothing to do.</summary>
    public void OnTweenComplete()
    {
    }

    // Made with the backdrop: it is first switched on at the first level's end.
    private BindPicture? m_BindPicture;

    /// <summary>Waits a frame at a time for the scene's blur, then shows its picture.</summary>
    private sealed class BindPicture(UIBlurImageHelper backdrop) : Routine
    {
        protected override bool Step(int step, ref object? wait)
        {
            if (ScreenBlur.GetInstance(backdrop.Runtime) is not { } blur)
            {
                Goto(step);
                return true;
            }
            backdrop.Bind(blur);
            return false;
        }

        protected override Routine Fresh() => new BindPicture(backdrop);
    }

    private void TakePictureNow()
    {
        if (ScreenBlur.GetInstance(Runtime) is not { } blur) return;
        // A backdrop hidden before the blur existed stopped its binding; it binds here instead.
        Bind(blur);
        blur.Capture();
        Captures++;
    }

    private void Bind(ScreenBlur blur)
    {
        if (m_RawImage is null || m_RawImage.Texture is not null) return;
        m_RawImage.Texture = blur.DestinationTexture;
        m_RawImage.Color = Color.White;
    }
}
