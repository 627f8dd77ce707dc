/*
 * Checks projectors, materials, screen blur and colour parsing without opening a window. Most
 * tests build a Stage from a scene callback and reach the shared rendering state through
 * RenderWorld.Of and the stage's runtime. A blur starts with ScreenBlur.Capture, which passes a
 * BlurRequest to the world's backend. The backend found without a window completes the request at
 * once with a plain picture, while QueueingBackend holds it until Serve, so the time in between
 * can be examined.
 */
using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Tests.Cameras;

namespace Stompora.Engine.Tests.Rendering;

public class ProjectorAndBackendTests
{
    [Fact]
    public void Projector_intensity_is_the_material_property_and_starts_off()
    {
        var stage = new Stage(scene => scene.CreateObject("mark").AddComponent<Projector>());
        var projector = stage.Get<Projector>("mark");
        Assert.Equal(0f, projector.Intensity);

        // The property and the material share one value, so a write through either side is read
        // through the other, under the literal name as well as the constant.
        projector.Material.SetFloat("_Intensity", 7.5f);
        Assert.Equal(7.5f, projector.Intensity);
        projector.Intensity = 2;
        Assert.Equal(2f, projector.Material.GetFloat(Material.IntensityProperty));
        Assert.Contains(projector, RenderWorld.Of(stage.Runtime).Projectors);
    }

    [Fact]
    public void Projector_covers_only_its_cone_and_range()
    {
        var stage = new Stage(scene => scene.CreateObject("mark").AddComponent<Projector>());
        var p = stage.Get<Projector>("mark");
        // A 90 degree cone reaches 45 degrees to each side, so one unit ahead along +Z it is one
        // unit wide each way: 0.9 is inside and 1.2 outside. Depth 3 lies past the far plane at 2,
        // and -1 is behind the projector.
        p.FieldOfView = 90;
        p.FarClipPlane = 2;
        Assert.True(p.Covers(new Vector3(0, 0, 1)));
        Assert.True(p.Covers(new Vector3(0.9f, 0, 1)));
        Assert.False(p.Covers(new Vector3(1.2f, 0, 1)));
        Assert.False(p.Covers(new Vector3(0, 0, 3)));
        Assert.False(p.Covers(new Vector3(0, 0, -1)));
    }

    [Fact]
    public void Copied_materials_keep_their_own_properties()
    {
        var shared = new Material(Shaders.ProjectorGlow);
        shared.SetFloat("_Intensity", 1);
        var own = shared.Copy();
        own.SetFloat("_Intensity", 9);
        Assert.Equal(1f, shared.GetFloat("_Intensity"));
        // EmissionScale follows the material's _Intensity, and a material made without a shader
        // gives 1.
        Assert.Equal(9f, own.EmissionScale);
        Assert.Equal(1f, new Material().EmissionScale);
    }

    [Fact]
    public void Without_a_window_capture_and_blur_report_not_available_and_give_plain_textures()
    {
        var stage = new Stage(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>().BackgroundColor = Color.FromHex("#8FD3FF");
            scene.CreateObject("blur").AddComponent<ScreenBlur>();
        });
        var world = RenderWorld.Of(stage.Runtime);
        Assert.False(world.Backend.IsAvailable);

        var shot = new Texture2D(stage.Runtime.Screen.Width, stage.Runtime.Screen.Height, TextureFormat.Rgb24);
        Assert.False(world.Backend.CaptureScreen(shot));
        // The capture reports failure but still leaves the texture at version 1, so a caller that
        // ignores the result has a picture to show.
        Assert.Equal(1, shot.Version);

        var blur = ScreenBlur.GetInstance(stage.Runtime)!;
        blur.Capture();
        // The first request is already done, so the second capture fills the same texture again,
        // which brings its version to 2.
        blur.Capture();
        var dest = blur.DestinationTexture!;
        Assert.Equal((270, 480), (dest.Width, dest.Height));
        Assert.True(blur.PendingRequest!.Done);
        Assert.Equal(2, dest.Version);
        Assert.Equal(TextureFormat.Rgb24, dest.Format);
        // Three bytes per pixel: 270 * 480 / 2 * 3 = 194400, the first pixel of row 240. With the
        // first and last pixels this samples the whole picture for the camera's background colour.
        var middle = dest.Width * dest.Height / 2 * 3;
        Assert.Equal(new byte[] { 0x8F, 0xD3, 0xFF }, dest.Pixels[..3]);
        Assert.Equal(new byte[] { 0x8F, 0xD3, 0xFF }, dest.Pixels[^3..]);
        Assert.Equal(new byte[] { 0x8F, 0xD3, 0xFF }, dest.Pixels[middle..(middle + 3)]);

        // The picture goes with its blur, so the window can free its copy.
        stage.Runtime.Destroy(blur.GameObject);
        // The texture is checked only after a step has followed the Destroy call.
        stage.Step();
        Assert.True(dest.IsReleased);
    }

    [Fact]
    public void The_blur_instance_is_the_enabled_one_and_none_once_it_is_off_or_gone()
    {
        var stage = new Stage(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            scene.CreateObject("first").AddComponent<ScreenBlur>();
            scene.CreateObject("second").AddComponent<ScreenBlur>();
        });
        var first = ScreenBlur.GetInstance(stage.Runtime)!;
        Assert.Equal("first", first.GameObject.Name);

        // Switching the object off counts at once, with no step in between, and the other enabled
        // blur takes over.
        first.GameObject.SetActive(false);
        Assert.Equal("second", ScreenBlur.GetInstance(stage.Runtime)!.GameObject.Name);
        stage.Runtime.Destroy(ScreenBlur.GetInstance(stage.Runtime)!.GameObject);
        stage.Step();
        Assert.Null(ScreenBlur.GetInstance(stage.Runtime));

        first.GameObject.SetActive(true);
        Assert.Same(first, ScreenBlur.GetInstance(stage.Runtime));
    }

    /// <summary>
    /// 1080 by 1920 divided by 2 is 540 by 960, or 518400 pixels, which is then shrunk to 270 by
    /// 480, or 129600. 800 by 600 with no division is scaled by about 0.52 to 415.7 by 311.8 and
    /// cut to whole pixels. A side never falls below 1, even when 1 is divided by 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 2, 270, 480)]
    [InlineData(270, 480, 2, 135, 240)]
    [InlineData(1080, 1920, 2, 270, 480)] // a tall window blurs no more pixels than the designed one
    [InlineData(1920, 1080, 2, 480, 270)]
    [InlineData(1080, 1920, 8, 135, 240)]
    [InlineData(1, 1, 2, 1, 1)]
    [InlineData(800, 600, 0, 415, 311)] // no downsample means none, then the budget
    public void A_blurred_picture_is_the_window_divided_and_at_most_the_pixel_budget(int width, int height, int downsample, int expectedWidth, int expectedHeight)
    {
        var (w, h) = ScreenBlur.DestinationSize(width, height, downsample);
        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.True((long)w * h <= ScreenBlur.PixelBudget);
    }

    [Fact]
    public void A_blur_asked_for_again_reuses_its_request_and_is_queued_once_with_the_newest_view()
    {
        var stage = new Stage(scene => scene.CreateObject("Main Camera").AddComponent<Camera>().GameObject.AddComponent<ScreenBlur>());
        var backend = new QueueingBackend();
        // The backend is replaced before the first capture, so no request has been completed by
        // the one it replaces.
        RenderWorld.Of(stage.Runtime).Backend = backend;
        var blur = ScreenBlur.GetInstance(stage.Runtime)!;
        var camera = stage.Get<Camera>("Main Camera");

        blur.Capture();
        var first = blur.PendingRequest!;
        camera.Transform.Position = new Vector3(0, 5, 0);
        // The first request is still waiting, so this capture updates its view instead of queueing
        // another; the picture will show the camera at height 5.
        blur.Capture();
        Assert.Single(backend.Queued);
        Assert.Equal(new Vector3(0, 5, 0), backend.Queued[0].View.Position);

        backend.Serve();
        blur.Capture();
        Assert.Same(first, blur.PendingRequest);
        // Reuse has to reset Done, or a caller would take the previous picture for the new one.
        Assert.False(first.Done);
        Assert.Single(backend.Queued);
    }

    private sealed class QueueingBackend : IRenderBackend
    {
        public List<BlurRequest> Queued { get; } = [];

        public bool IsAvailable => true;

        public bool CaptureScreen(Texture2D destination) => true;

        /// <summary>
        /// Duplicates are kept as they come, so a single entry in the list proves that ScreenBlur
        /// itself avoided queueing twice.
        /// </summary>
        public void RequestBlur(BlurRequest request) => Queued.Add(request);

        public void Serve()
        {
            // Requests are marked done before the list is cleared, since the list is the only way
            // this backend reaches them.
            foreach (var r in Queued) r.Done = true;
            Queued.Clear();
        }
    }

    [Fact]
    public void Colours_parse_from_hex_and_bad_text_falls_back_to_white()
    {
        Assert.Equal(new Color(1, 0, 0), Color.FromHex("#FF0000"));
        // With eight digits the last pair is alpha, channel 3, and 0x80 must survive the trip to a
        // float and back.
        Assert.Equal(0x80, Color.FromHex("#00000080").ToByte(3));
        // The text has six characters like a real colour, so it is refused for its letters and not
        // its length.
        Assert.Equal(Color.White, Color.FromHex("#nothex"));
    }
}
