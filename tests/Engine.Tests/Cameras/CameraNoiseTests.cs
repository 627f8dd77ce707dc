/*
 * Checks camera shake from both ends. Two tests run a virtual camera with a CameraNoise in a
 * headless stage and compare the real camera with its resting pose; the last samples the
 * underlying gradient noise directly.
 */
using System.Numerics;
using Stompora.Engine.Cameras;

namespace Stompora.Engine.Tests.Cameras;

public class CameraNoiseTests
{
    private static (Stage Stage, CameraNoise Noise, Camera Camera) Shaky()
    {
        // The noise is created outside the scene builder so that the test holds the same object as
        // the camera, and gains set later act on the running stage.
        CameraNoise noise = CameraNoise.Shake();
        var stage = new Stage(scene =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera>();
            var v = scene.CreateObject("cam1");
            v.Transform.Position = new Vector3(0, 2, -6);
            v.AddComponent<VirtualCamera>().Noise = noise;
        });
        return (stage, noise, stage.Get<Camera>("Main Camera"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 16f)]
    public void Zero_amplitude_gain_keeps_the_camera_perfectly_still(float amplitude, float frequency)
    {
        var (stage, noise, camera) = Shaky();
        noise.AmplitudeGain = amplitude;
        noise.FrequencyGain = frequency;
        for (var i = 0; i < 120; i++)
        {
            stage.Step();
            Assert.Equal(new Vector3(0, 2, -6), camera.Transform.Position);
            Assert.Equal(Quaternion.Identity, camera.Transform.Rotation);
        }
    }

    [Fact]
    public void Gains_shake_the_camera_and_zero_gains_bring_it_back()
    {
        var (stage, noise, camera) = Shaky();
        noise.AmplitudeGain = 0.8f;
        noise.FrequencyGain = 16f;
        var maxOffset = 0f;
        for (var i = 0; i < 60; i++)
        {
            stage.Step();
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(camera.Transform.Position, new Vector3(0, 2, -6)));
        }
        // The lower bound proves that one second of frames really shook the camera, the upper one
        // that it stayed close to its place.
        Assert.InRange(maxOffset, 0.005f, 0.5f);

        noise.AmplitudeGain = 0;
        noise.FrequencyGain = 0;
        stage.Step();
        // One step is enough to return exactly, so the shake must not pile up in the camera's
        // position.
        Assert.Equal(new Vector3(0, 2, -6), camera.Transform.Position);
    }

    [Fact]
    public void Gradient_noise_is_zero_on_the_lattice_bounded_and_smooth()
    {
        for (var i = -5; i <= 5; i++) Assert.Equal(0f, GradientNoise.Sample(i, 3), 6);
        var previous = GradientNoise.Sample(0, 3);
        for (var x = 0.01f; x < 20; x += 0.01f)
        {
            var v = GradientNoise.Sample(x, 3);
            Assert.InRange(v, -1.01f, 1.01f);
            // Samples are 0.01 apart, so a change below 0.1 keeps the slope under about 10 and
            // rules out jumps at the whole numbers.
            Assert.True(MathF.Abs(v - previous) < 0.1f, $"jump at {x}");
            previous = v;
        }
        Assert.NotEqual(GradientNoise.Sample(0.5f, 1), GradientNoise.Sample(0.5f, 2));
    }
}
