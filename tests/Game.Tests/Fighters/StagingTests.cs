/*
 * Checks that poses, throws and cameras fit together in space. Each test first lets the kicked
 * fighter settle into its waiting pose, then measures world or screen positions. The target of a
 * kick is worked out from the hips bone, so it follows whatever pose the animator has reached.
 */
using System.Numerics;
using Stompora.Content.Arenas;
using Stompora.Engine.Animation;
using Stompora.Engine.Cameras;

namespace Stompora.Game.Tests.Fighters;

public sealed class StagingTests
{
    private static Vector3 NearestCheek(PlayerController kicked) => Behind(kicked, 0.15f);

    private static Vector3 Behind(PlayerController kicked, float side = 0)
    {
        var hips = FighterStage.AnimatorOf(kicked).GetBoneTransform(HumanBodyBones.Hips)!;
        // The offset is in the space of the hips and turns with them: 0.42 back, 0.02 down and
        // side along X, where 0 is the middle.
        return hips.TransformPoint(new Vector3(side, -0.02f, -0.42f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    public void EveryKickLandsItsBootOnThePresentedBehind(int kick)
    {
        using var stage = new FighterStage();
        // The player's turn sends the enemy into its waiting pose.
        stage.GivePlayerTheTurn();
        stage.Seconds(1.5);
        var driver = stage.Player.controller!;
        driver.debug = true;
        driver.kickIndex = kick;
        driver.PlayKickAnimation();

        Assert.True(stage.Game.Host.RunUntil(() => stage.Enemy.LastKickedDirection != KickDirection.None, 2));

        // Measured in the frame of the hit, before the reaction carries the hips away from the
        // sparks.
        Assert.InRange(Vector3.Distance(stage.Battle.kickParticleSystem!.Transform.Position, NearestCheek(stage.Enemy)), 0, 0.3f);
    }

    [Fact]
    public void FinishingKickThrowsTheLoserOutOfTheRingInAHighArcAndItBounces()
    {
        using var stage = new FighterStage();
        var ring = stage.Scene.CreateObject("Ring").AddComponent<Stompora.Engine.Physics.BoxCollider>();
        ring.size = new Vector3(7.5f, BattleStaging.RingTop, 7.5f);
        // Centred at half its height, so the box stands on zero and its top lies at RingTop.
        ring.center = new Vector3(0, BattleStaging.RingTop / 2, 0);
        stage.Enemy.PlayAssAnimation();
        stage.Seconds(1);
        var hips = stage.Enemy.rigidbodies[0];

        stage.Enemy.SetRegdoll(KickDirection.Forward, 15, 28);

        var peak = 0f;
        var landed = false;
        var bounced = false;
        var rebound = 0f;
        var trace = "";
        for (var f = 0; f < 60 * 5; f++)
        {
            stage.Game.Host.Step();
            var p = hips.worldCenterOfMass;
            peak = MathF.Max(peak, p.Y);
            // Landing counts only after the first third of a second, so the start of the throw
            // cannot pass for it. A bounce is an upward speed above 0.5 in a later frame.
            if (!landed && f > 20 && p.Y < 0.6f) landed = true;
            else if (landed && hips.velocity.Y > 0.5f) bounced = true;
            if (landed) rebound = MathF.Max(rebound, hips.velocity.Y);
            // Notes frame, height and upward speed four times a second, for the failure message
            // only.
            if (f % 15 == 0) trace += $"{f}:{p.Y:0.00}/{hips.velocity.Y:0.0} ";
        }
        var rest = hips.worldCenterOfMass;
        Assert.True(peak > 2.5f, $"peak {peak}");
        // The ring is square, so being past its edge on one axis is enough to be outside.
        Assert.True(MathF.Max(MathF.Abs(rest.X), MathF.Abs(rest.Z)) > ArenaBuilder.RingHalf + 0.5f, $"rest {rest}");
        Assert.True(rest.Y < 0.6f, $"rest {rest}");
        Assert.True(bounced, $"rebound {rebound} {trace}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachTurnsCameraShowsBothFightersWholeWithTheBehindNearTheCentre(bool enemyTurn)
    {
        using var stage = new FighterStage();
        stage.Game.Runtime.Screen.Width = 540;
        stage.Game.Runtime.Screen.Height = 960;
        var (cam1, cam2) = BattleStaging.CreateCameras(stage.Scene);
        var live = enemyTurn ? cam2 : cam1;
        var camera = stage.Scene.CreateObject("Camera").AddComponent<Camera>();
        // A plain camera takes over the pose and field of view of that turn's camera, so its
        // projection shows what the turn shows.
        camera.Transform.SetPositionAndRotation(live.Transform.Position, live.Transform.Rotation);
        camera.FieldOfView = live.FieldOfView;
        var (kicker, kicked) = enemyTurn ? (stage.Enemy, stage.Player) : (stage.Player, stage.Enemy);
        kicked.PlayAssAnimation();
        stage.Seconds(1.5);

        foreach (var fighter in new[] { kicker, kicked })
        {
            foreach (var bone in new[] { HumanBodyBones.Head, HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot, HumanBodyBones.LeftHand, HumanBodyBones.RightHand })
            {
                var s = camera.WorldToScreenPoint(FighterStage.AnimatorOf(fighter).GetBoneTransform(bone)!.Position);
                // Leaves a margin of 20 pixels on each side of the 540 by 960 screen.
                Assert.True(s.X is > 20 and < 520 && s.Y is > 20 and < 940, $"{fighter.Name} {bone} at {s}");
            }
        }
        var behind = camera.WorldToScreenPoint(Behind(kicked));
        // The behind must lie between 162 and 378 across and between 336 and 624 up the screen.
        Assert.InRange(behind.X, 540 * 0.3f, 540 * 0.7f);
        Assert.InRange(behind.Y, 960 * 0.35f, 960 * 0.65f);
    }
}
