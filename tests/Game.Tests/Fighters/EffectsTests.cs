/*
 * Covers the visual reactions to a fight: camera shake, arena colours, the mark left by a kick and
 * the squish of a fighter's body. The tests run on a FighterStage, without fighters where only
 * cameras or images matter, trigger an effect directly and let time pass before reading the
 * result. The arena colours travel through static caches and a static event, so that test sets the
 * caches first and removes its handler afterwards.
 */
using Stompora.Content.Fighters;
using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Curves;
using Stompora.Engine.Ui;
using Vostrel;

namespace Stompora.Game.Tests.Fighters;

public sealed class EffectsTests
{
    /// <summary>
    /// Both cameras are handed to the battle as well, with noise of their own. The linear curves
    /// from 0 to 1 return their input, so expected gains can be worked out by hand.
    /// </summary>
    private static (CameraEffectSetter Shake, VirtualCamera Cam1, VirtualCamera Cam2) Cameras(FighterStage stage)
    {
        var cam1 = stage.Scene.CreateObject("cam1").AddComponent<VirtualCamera>();
        var cam2 = stage.Scene.CreateObject("cam2").AddComponent<VirtualCamera>();
        cam1.Noise = CameraNoise.Shake();
        cam2.Noise = CameraNoise.Shake();
        stage.Battle.cam1 = cam1;
        stage.Battle.cam2 = cam2;
        var go = stage.Scene.CreateObject("Camera");
        go.AddComponent<Camera>();
        var shake = go.AddComponent<CameraEffectSetter>();
        shake.amplitudeCurve = AnimationCurve.Linear(0, 0, 1, 1);
        shake.frequencyCurve = AnimationCurve.Linear(0, 0, 1, 1);
        return (shake, cam1, cam2);
    }

    [Fact]
    public void KickShakesTheLiveCameraAndTheShakeDiesAway()
    {
        using var stage = new FighterStage(withFighters: false);
        var (shake, cam1, cam2) = Cameras(stage);
        // Puts cam1 behind cam2, so the kick must pick cam2 and leave the noise of cam1 at zero.
        cam1.Priority = 0;

        shake.OnKicked();

        Assert.Same(cam2, shake.currentVirtualCamera);
        Assert.InRange(shake.kickSeverity, 0.8f, 0.98f);
        // The first sample falls while the shake is under way; the second, at 0.95 s in total,
        // comes after it has died down.
        stage.Seconds(0.15);
        Assert.InRange(cam2.Noise!.AmplitudeGain, 0.3f, 0.8f);
        Assert.Equal(0, cam1.Noise!.AmplitudeGain);
        stage.Seconds(0.8);
        Assert.Equal(0, cam2.Noise.AmplitudeGain, 4);
        Assert.Equal(0, cam2.Noise.FrequencyGain, 4);
    }

    [Fact]
    public void RiseEndsAtFullSeverityWhenNothingDecays()
    {
        using var stage = new FighterStage(withFighters: false);
        var (shake, cam1, _) = Cameras(stage);
        // Set by hand because SetNoise is called directly, without the kick that picks the live
        // camera.
        shake.currentVirtualCamera = cam1;

        shake.SetNoise(0.9f);
        stage.Seconds(0.2);

        // Severity scales the peaks of 0.8 and 16, giving an amplitude of 0.72 and a frequency of
        // 14.4.
        Assert.Equal(0.8f * 0.9f, cam1.Noise!.AmplitudeGain, 4);
        Assert.Equal(16f * 0.9f, cam1.Noise.FrequencyGain, 3);
    }

    [Fact]
    public void ArenaColourReachesTheCameraAndLateImagesFromTheCache()
    {
        using var stage = new FighterStage(withFighters: false);
        // The caches are static and may hold colours from an earlier test, so both start from a
        // known white.
        GameplayEnvironmentSetter.cameraBGColorCached = Color.White;
        GameplayEnvironmentSetter.uiBGColorCached = Color.White;
        var (shake, _, _) = Cameras(stage);
        var early = stage.Scene.CreateObject("Early").AddComponent<Image>();
        early.Color = new Color(0, 0, 0, 0.5f);
        early.AddComponent<CopyColorFromSceneSettings>();
        stage.Game.Host.Step();
        Color seenInside = default;
        // Records what the cache holds while the event is being raised, not the colour passed to
        // the handler.
        OnUIBGColorChange peek = _ => seenInside = GameplayEnvironmentSetter.uiBGColorCached;
        GameplayEnvironmentSetter.onUIBGColorChange += peek;

        var arena = stage.Scene.CreateObject("Environment").AddComponent<GameplayEnvironmentSetter>();
        arena.sceneBackgroundColor = Color.FromHex("#8FD3FF");
        arena.levelCompleteBackgroundColor = Color.FromHex("#2B7DE9").WithAlpha(0.2f);
        stage.Game.Host.Step();
        GameplayEnvironmentSetter.onUIBGColorChange -= peek;

        // The event comes before the cache is updated, so a handler has to use its argument;
        // reading the cache there yields the old colour.
        Assert.Equal(Color.White, seenInside);
        Assert.Equal(Color.FromHex("#8FD3FF"), shake.GetComponent<Camera>()!.BackgroundColor);
        // The image takes the new red, green and blue but keeps its own alpha of 0.5, not the
        // arena's 0.2.
        Assert.Equal(0.5f, early.Color.a);
        Assert.Equal(Color.FromHex("#2B7DE9").b, early.Color.b, 4);

        // Created after the event has passed, so it can get the colour only from the cache, here
        // the camera's instead of the UI's.
        var late = stage.Scene.CreateObject("Late").AddComponent<Image>();
        late.AddComponent<CopyColorFromSceneSettings>().copyFromCamera = true;
        stage.Game.Host.Step();
        Assert.Equal(Color.FromHex("#8FD3FF").g, late.Color.g, 4);
        Assert.Equal(1f, late.Color.a);
    }

    [Fact]
    public void HitMarkFollowsTheLostHealthAndPulses()
    {
        using var stage = new FighterStage();
        var mark = stage.Enemy.hitProjector!;
        Assert.Same(stage.Enemy.BodyRenderer, mark.BodyRenderer);
        stage.View.TotalEnemyHealth = 100;
        stage.View.EnemyHealth = 25;

        stage.Enemy.SetKickHitFX();
        // With 25 of 100 health left, 0.75 is lost, and that share times 10 gives 7.5.
        Assert.Equal(7.5f, mark.lastIntensity, 4);

        mark.SetIntensity(1);
        Assert.Equal(10, mark.lastIntensity);
        // The 1.5 equals what the stage's heapsBendingSpeedCurve reaches at 1, so a full hit
        // pulses at speed 3.
        Assert.Equal(2 * 1.5f, mark.speed, 4);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            stage.Game.Host.Step();
            seen.Add(mark.projector!.Intensity);
        }
        // A spread above 3 over 40 frames tells a pulse from a steady glow, while the peak stays
        // within the intensity of 10.
        Assert.True(seen.Max() - seen.Min() > 3, "the mark pulses");
        Assert.All(seen, v => Assert.InRange(v, 0, 10));

        mark.SetIntensity(0);
        stage.Seconds(0.5);
        Assert.Equal(0, mark.projector!.Intensity);

        // Raises the mark again, so the zeros below must come from the blend shape reset.
        mark.SetIntensity(0.5f);
        stage.Enemy.ResetBlendShapeWeight();
        stage.Seconds(0.2);
        Assert.Equal(0, mark.lastIntensity);
        Assert.Equal(0, mark.projector.Intensity);
    }

    [Fact]
    public void PlayersHitMarkUsesTheSavedMaximumHealth()
    {
        using var stage = new FighterStage();
        stage.View.Health = 60;
        stage.Player.SetKickHitFX();
        // A result of 4 means 40 percent was lost, so 60 health is measured against a maximum of
        // 100.
        Assert.Equal(4f, stage.Player.hitProjector!.lastIntensity, 4);
    }

    [Fact]
    public void BodyGetsItsOwnMeshCopySoTheTemplateMeshStaysUntouched()
    {
        using var stage = new FighterStage();
        var other = stage.Game.Runtime.Instantiate(FighterTemplates.EnemyPath(1))!.GetComponent<PlayerController>()!;
        stage.Game.Host.Step();
        Assert.NotSame(other.BodyRenderer!.SharedMesh, stage.Enemy.BodyRenderer!.SharedMesh);
        var squish = other.BodyRenderer.SharedMesh!.BlendShapes[0];
        Assert.Equal("Squish", squish.Name);
        var positions = other.BodyRenderer.BakeShape().Positions.ToArray();
        // The lowest Z is the body's furthest point on the negative side. Squished depth divided
        // by this gives the share that remains, expected between 0.65 and 0.78.
        var depth = positions.Min(p => p.Z);
        other.SetSquish(100);
        var (squashed, _) = other.BodyRenderer.BakeShape();
        Assert.InRange(squashed.Min(p => p.Z) / depth, 0.65f, 0.78f);
        // Vertices are chosen by their place before the squish and looked up by index afterwards,
        // which relies on both bakes keeping the same vertex order.
        var cheeks = Enumerable.Range(0, positions.Length).Where(i => positions[i].Z < -0.25f).ToArray();
        Assert.True(cheeks.Max(i => squashed[i].X) > cheeks.Max(i => positions[i].X) * 1.15f, "the cheeks spread sideways");
    }
}
