using System.Numerics;
using Stompora.Content.Arenas;
using Stompora.Engine.Animation;
using Stompora.Engine.Cameras;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>The duel's cameras in the real battle scene at 540×960: the turn blends, the framing of a hit and the finishing throw.</summary>
public sealed class DuelCameraTests
{
    private static Vector3 Bone(PlayerController fighter, HumanBodyBones bone) =>
        fighter.GetComponentInChildren<Animator>()!.GetBoneTransform(bone)!.Position;

    /// <summary>Samples every 50 ms of a blend to <paramref name="to"/>: a fighter whole on screen and the ring's middle in view all the way.</summary>
    private static int SampleBlend(Duel duel, VirtualCamera to)
    {
        Assert.True(duel.RunUntil(() => duel.Brain.LiveCamera == to), $"{to.Name} never went live");
        var samples = 0;
        var ring = new Vector3(0, BattleStaging.RingTop, 0);
        while (duel.Brain.IsBlending)
        {
            var seen = new[] { duel.Flow.playerController!, duel.Flow.enemyController! }.Count(f =>
                duel.OnScreen(Bone(f, HumanBodyBones.Head), 10) && duel.OnScreen(Bone(f, HumanBodyBones.Hips), 10));
            var at = $"sample {samples} of the blend to {to.Name}, camera at {duel.Camera.Transform.Position}";
            Assert.True(seen > 0, $"no fighter in view at {at}");
            Assert.True(duel.OnScreen(ring), $"the ring is out of view at {at}");
            // Never inside the ring's ropes or the stands: the swing stays out where the turn cameras are.
            var flat = new Vector2(duel.Camera.Transform.Position.X, duel.Camera.Transform.Position.Z).Length();
            Assert.InRange(flat, ArenaBuilder.RingHalf, 8f);
            samples++;
            duel.Sample();
        }
        return samples;
    }

    [Fact]
    public void BothTurnBlendsKeepAFighterAndTheRingInViewEvery50Milliseconds()
    {
        using var duel = new Duel();
        var flow = duel.Flow;
        duel.View.OnClickTap();

        Assert.InRange(SampleBlend(duel, flow.cam2!), 14, 20);
        Assert.InRange(SampleBlend(duel, flow.cam1!), 14, 20);
    }

    /// <summary>At the hit: the kicking boot lies clear of the kicker's own body on screen, and boot and behind are in view.</summary>
    private static void AssertHitReads(Duel duel, PlayerController kicker, PlayerController kicked)
    {
        Assert.True(duel.RunUntil(() => kicked.LastKickedDirection != KickDirection.None), $"{kicker.Name}'s kick never landed");
        var toe = Bone(kicker, HumanBodyBones.RightToes);
        var chest = Bone(kicker, HumanBodyBones.Chest);
        var behind = Bone(kicked, HumanBodyBones.Hips);
        Assert.True(duel.OnScreen(toe, 20) && duel.OnScreen(behind, 20), $"boot {duel.Screen(toe)} or behind {duel.Screen(behind)} out of view");
        var toeOnScreen = duel.Screen(toe);
        var chestOnScreen = duel.Screen(chest);
        // The bean is about 0.42 across its middle; its edge on screen at the chest's depth.
        var radius = duel.Screen(chest + (duel.Camera.Transform.Right * 0.42f)) - chestOnScreen;
        var apart = MathF.Abs(toeOnScreen.X - chestOnScreen.X);
        Assert.True(apart > new Vector2(radius.X, radius.Y).Length() || toeOnScreen.Z < chestOnScreen.Z,
            $"{kicker.Name}'s boot at {toeOnScreen} is hidden behind its body at {chestOnScreen} (radius {radius})");
    }

    [Fact]
    public void EachTurnsHitShowsTheBootMeetingTheBehindBesideTheKickersBody()
    {
        using var duel = new Duel();
        var flow = duel.Flow;
        duel.View.OnClickTap();
        AssertHitReads(duel, flow.playerController!, flow.enemyController!);
        Assert.True(duel.RunUntil(() => duel.Brain.LiveCamera == flow.cam2 && !duel.Brain.IsBlending));
        AssertHitReads(duel, flow.enemyController!, flow.playerController!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFinishingKickSlowsTimeChasesTheLoserOutOfTheRingAndComesBackToTheWinner(int kick)
    {
        using var duel = new Duel(enemyHealth: 10);
        var flow = duel.Flow;
        var driver = flow.playerController!.controller!;
        driver.debug = true;
        driver.kickIndex = kick;
        var loser = flow.enemyController!;
        duel.View.OnClickTap();

        Assert.True(duel.RunUntil(() => flow.RoundCompleted), "the kick never landed");
        Assert.True(duel.Game.Runtime.Time.TimeScale < 0.5f, "no slow-down at contact");
        var chase = duel.Brain.VirtualCameras.Single(c => c.Name == "throwCam");
        Assert.True(duel.RunUntil(() => duel.Brain.LiveCamera == chase, 1));

        var hips = loser.rigidbodies[0];
        var samples = 0;
        while (duel.Brain.LiveCamera == chase)
        {
            Assert.True(duel.OnScreen(hips.worldCenterOfMass), $"the thrown fighter left the view at sample {samples}: {duel.Screen(hips.worldCenterOfMass)}");
            samples++;
            duel.Sample();
            Assert.True(samples < 100, "the chase never ended");
        }
        Assert.Equal(1f, duel.Game.Runtime.Time.TimeScale);
        var rest = hips.worldCenterOfMass;
        Assert.True(MathF.Max(MathF.Abs(rest.X), MathF.Abs(rest.Z)) > ArenaBuilder.RingHalf, $"kick {kick} left the loser in the ring at {rest}");

        // Back on the winner, whose turn it still is, before the result screen comes.
        Assert.Same(flow.cam1, duel.Brain.LiveCamera);
        Assert.True(Manager.TurnManager.IsMyTurn());
        Assert.False(Manager.UiManager.GetView<LevelCompleteView>()!.GameObject.ActiveSelf);
        duel.Game.Host.RunFor(0.8);
        Assert.True(duel.OnScreen(Bone(flow.playerController!, HumanBodyBones.Head)));
    }
}
