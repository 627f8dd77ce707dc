/*
 * Lays out the showroom's interface and wires it to a ShowroomPanelDriver. Build creates the
 * canvas and the driver first, then passes the driver through PowerBar, Thumbnails and Controls,
 * which each store in it the widgets they make. Nothing here reacts to input or time: the driver
 * subscribes to the button, slider and toggle in its Start and refreshes the bar and pictures in
 * its Update.
 */
using System.Numerics;
using Stompora.Content.Screens;
using Stompora.Content.Sounds;
using Stompora.Content.Sprites;
using Stompora.Engine.Audio;
using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using static Stompora.Content.Screens.UiFactory;

namespace Stompora.Content.Showrooms;

/// <summary>
/// The showroom's interface over the world: a power bar that fills and drains at the top, the
/// screen capture and its blurred copy as thumbnails, and a control panel at the bottom with a
/// slider fading the thumbnails, a toggle for the fountain and a button that clicks and counts.
/// </summary>
internal static class ShowroomPanel
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so (0, 0) is the bottom left corner.
    /// Offsets from a top or right anchor are therefore negative to move inward.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1);
    private static readonly Vector2 Left = new(0, 0.5f), Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0), BottomLeft = Vector2.Zero, BottomRight = new(1, 0);

    public static ShowroomPanelDriver Build(Scene scene, ShowroomDirector director, Engine.Rendering.ParticleSystem fountain)
    {
        var sprites = SpriteLibrary.Of(scene.Runtime);
        var canvas = UiFactory.Canvas(scene, "Panel");
        var root = canvas.RectTransform;
        // The driver's fields must be filled before its Start runs, because it adds its listeners
        // there and silently skips a control that is still null.
        var driver = canvas.GameObject.AddComponent<ShowroomPanelDriver>();
        driver.director = director;
        driver.screenBlur = director.screenBlur;
        driver.fountain = fountain;

        PowerBar(root, sprites, driver);
        Thumbnails(root, sprites, driver);
        Controls(root, sprites, driver);

        var sounds = SoundLibrary.For(scene.Runtime);
        var source = canvas.GameObject.AddComponent<AudioSource>();
        // The source makes no sound by itself; the driver plays the click through PlayOneShot.
        source.playOnAwake = false;
        source.outputAudioMixerGroup = sounds.Mixer.Ui;
        driver.clickSound = source;
        driver.clickClip = sounds.ButtonClickClips[0];
        return driver;
    }

    private static void PowerBar(RectTransform root, SpriteLibrary sprites, ShowroomPanelDriver driver)
    {
        var bar = Rect(root, "PowerBar", Top, new(0, -36), new(760, 84));
        Image(bar, sprites.PillOutlined, SpriteLibrary.Ink);
        var fill = Image(Stretched(bar, "Fill", 9), sprites.Pill, SpriteLibrary.Gold, ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;
        driver.powerFill = fill;
        // The driver rewrites this text every frame with the same prefix and suffix, so a change
        // of wording has to be made there too.
        driver.powerNumber = Label(Stretched(bar, "Number"), "POWER 0%", FontStyle.Headline, 52);
    }

    private static void Thumbnails(RectTransform root, SpriteLibrary sprites, ShowroomPanelDriver driver)
    {
        var group = Stretched(root, "Thumbnails");
        driver.thumbnails = group.GameObject.AddComponent<CanvasGroup>();
        // The group covers the whole canvas, so it must let pointer events through to what lies
        // under it. Its single Alpha is what the fade slider changes for both pictures.
        driver.thumbnails.BlocksRaycasts = false;
        driver.capture = Thumbnail(group, sprites, "Capture", TopLeft, new(30, -150), "CAPTURE");
        driver.blur = Thumbnail(group, sprites, "Blur", TopRight, new(-30, -150), "BLUR");
    }

    /// <summary>A framed picture a quarter of the canvas wide, the window's aspect, with its caption below.</summary>
    private static RawImage Thumbnail(RectTransform parent, SpriteLibrary sprites, string name, Vector2 anchor, Vector2 position, string caption)
    {
        var frame = Rect(parent, name, anchor, position, new(270, 480));
        Image(frame, sprites.Card, SpriteLibrary.Ink).RaycastTarget = false;
        var picture = Stretched(frame, "Picture", 8).GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        // Hidden until the driver finds a texture whose Version is not 0, so no empty picture
        // shows before the first capture, about one second in.
        picture.Enabled = false;
        Label(Rect(frame, "Caption", Bottom, new(0, -64), new(270, 60)), caption, FontStyle.Label, 40);
        return picture;
    }

    private static void Controls(RectTransform root, SpriteLibrary sprites, ShowroomPanelDriver driver)
    {
        // On a canvas 1080 wide, 1032 leaves 24 on each side, the same as the gap below.
        var panel = Rect(root, "Controls", Bottom, new(0, 24), new(1032, 340));
        Image(panel, sprites.CardOutlined, SpriteLibrary.Blue.WithAlpha(0.9f));

        Label(Rect(panel, "FadeLabel", TopLeft, new(40, -40), new(300, 90)), "FADE", FontStyle.Headline, 56, TextAnchor.MiddleLeft);
        driver.fade = FadeSlider(panel, sprites);

        var toggleBox = Rect(panel, "Fountain", BottomLeft, new(40, 40), new(120, 120));
        var box = Image(toggleBox, sprites.CardOutlined, Color.White);
        var check = Image(Stretched(toggleBox, "Check", 26), sprites.Circle, SpriteLibrary.Green);
        // The tick does not catch the pointer, so a press on it reaches the box that carries the
        // Toggle.
        check.RaycastTarget = false;
        var toggle = toggleBox.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // Ticks the box without raising OnValueChanged, so building the panel does not call Play
        // on the fountain.
        toggle.SetIsOnWithoutNotify(true);
        driver.fountainToggle = toggle;
        Label(Rect(panel, "FountainLabel", BottomLeft, new(180, 40), new(240, 120)), "FOUNTAIN", FontStyle.Label, 46, TextAnchor.MiddleLeft);

        driver.counter = Label(Rect(panel, "Clicks", Bottom, new(20, 40), new(300, 120)), "Clicks: 0", FontStyle.Label, 54);

        var buttonRect = Rect(panel, "Click", BottomRight, new(-40, 40), new(300, 120));
        driver.button = Button(buttonRect, sprites.PillOutlined, SpriteLibrary.Green);
        Label(Stretched(buttonRect, "Label"), "CLICK!", FontStyle.Headline, 60);
    }

    /// <summary>
    /// The Slider sits on the track and is given two child rectangles to place by its value: the
    /// fill, inset by 8, and the handle, whose area spans the whole track.
    /// </summary>
    private static Slider FadeSlider(RectTransform panel, SpriteLibrary sprites)
    {
        var track = Rect(panel, "Fade", TopRight, new(-60, -58), new(620, 56));
        var background = Image(track, sprites.Pill, SpriteLibrary.Ink);
        var fill = Rect(Stretched(track, "FillArea", 8), "Fill", Middle, Vector2.Zero, Vector2.Zero).Stretch();
        Image(fill, sprites.Pill, SpriteLibrary.Gold).RaycastTarget = false;
        var handle = Rect(Stretched(track, "HandleArea"), "Handle", Middle, Vector2.Zero, new(88, 88));
        var knob = Image(handle, sprites.CircleOutlined, Color.White);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The lower end is 0.15 rather than 0, so the thumbnails can be dimmed but not made to
        // vanish.
        slider.MinValue = 0.15f;
        slider.SetValueWithoutNotify(1f);
        // The track takes the pointer while the fill over it does not, so a press anywhere along
        // the bar reaches the slider.
        background.RaycastTarget = true;
        return slider;
    }
}
