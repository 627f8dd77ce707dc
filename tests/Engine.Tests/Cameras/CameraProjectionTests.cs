/*
 * Checks that world points map to the right pixels and back again. One unrotated camera at (0, 1,
 * -10) looks along +Z with a 60 degree field of view at a portrait screen of 540 by 960, and the
 * expected numbers follow from that setup.
 */
using System.Numerics;
using Stompora.Engine.Cameras;

namespace Stompora.Engine.Tests.Cameras;

public class CameraProjectionTests
{
    private static Camera MakeCamera()
    {
        var stage = new Stage(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 1, -10);
            cam.AddComponent<Camera>().FieldOfView = 60;
        });
        stage.Runtime.Screen.Width = 540;
        stage.Runtime.Screen.Height = 960;
        return stage.Get<Camera>("Main Camera");
    }

    [Fact]
    public void A_point_ahead_lands_mid_screen_and_up_and_right_go_up_and_right()
    {
        var cam = MakeCamera();
        var centre = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        // Z carries the distance ahead of the camera, here 0 - (-10) = 10.
        Assert.Equal(10f, centre.Z, 4);

        var upRight = cam.WorldToScreenPoint(new Vector3(1, 2, 0));
        // Screen Y grows downwards, so a point higher in the world has a smaller Y, and the top
        // edge is 0.
        Assert.True(upRight.X > 270 && upRight.Y < 480);

        // The top edge of the view at 60 degrees: tan(30°) × 10 above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0, 1 + (MathF.Tan(MathF.PI / 6) * 10), 0));
        Assert.Equal(0f, top.Y, 2);
    }

    [Fact]
    public void Screen_point_to_ray_inverts_world_to_screen()
    {
        var cam = MakeCamera();
        var world = new Vector3(2.5f, -1f, 4f);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // A ray has no end point, so only its direction can be compared with the way from the
        // camera to the original point.
        var expected = Vector3.Normalize(world - cam.Transform.Position);
        Assert.True(Vector3.Dot(ray.Direction, expected) > 0.99999f);
    }
}
