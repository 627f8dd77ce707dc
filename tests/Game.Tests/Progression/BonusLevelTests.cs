/*
 * Checks the bonus level from the choice of its prop to its result screen. The prop breaks in
 * three stages as its lost share grows, and a hit also swings the rope, which later comes to rest.
 * Tests of the breaking use a small prop from BuildProp and damage it through BonusItem or through
 * the flow's own hit. The course of a level is played with taps on the fixture's battle, while the
 * kick counter, the level number and the result screen are read along the way.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Physics;
using Stompora.Engine.Scenes;
using Vostrel.Controller;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Progression;

public sealed class BonusLevelTests
{
    /// <summary>
    /// The level divided by five, without remainder, picks the prop and wraps after ten: 55 / 5 =
    /// 11 comes back to Prop01. Levels below five divide to 0, which gives the last prop.
    /// </summary>
    [Theory]
    [InlineData(5, "Props/Prop01")]
    [InlineData(10, "Props/Prop02")]
    [InlineData(15, "Props/Prop03")]
    [InlineData(50, "Props/Prop10")]
    [InlineData(55, "Props/Prop01")]
    [InlineData(60, "Props/Prop02")]
    [InlineData(1, "Props/Prop10")]
    [InlineData(4, "Props/Prop10")]
    public void EachBonusLevelTakesTheNextOfTenProps(int level, string path) =>
        Assert.Equal(path, BonusPlayerController.PropTemplatePath(level, BonusPlayerController.PropTemplates));

    // Lost shares kick by kick, then the stage reached and how many pieces of each stage were broken off.
    [Theory]
    [InlineData(new[] { 0.4f }, 1, new[] { 2, 0, 0 })]
    [InlineData(new[] { 0.4f, 0.7f }, 2, new[] { 2, 2, 0 })]
    [InlineData(new[] { 1f }, 3, new[] { 2, 2, 2 })]
    [InlineData(new[] { 0.3f }, 0, new[] { 0, 0, 0 })]
    [InlineData(new[] { 0.33f, 0.66f, 0.99f }, 3, new[] { 2, 2, 2 })]
    [InlineData(new[] { 0.5f, 0.6f }, 1, new[] { 2, 0, 0 })]
    public void APropBreaksInStagesAsTheLostSharePassesThirds(float[] shares, int stage, int[] broken)
    {
        using var fx = new ProgressionFixture(5);
        var (item, pieces) = BuildProp(fx.Flow.Scene);
        var placed = pieces.SelectMany(s => s).ToDictionary(p => p, p => p.Transform.Position);
        // Each share is the total lost so far, not the loss of one kick, so 0.5 followed by 0.6
        // stays in the first stage. 0.33 already counts as a third, and a single 1 breaks all
        // three stages.
        foreach (var share in shares) item.DisableRender(share, KickDirection.Left);
        Assert.Equal(stage, item.LastDamageLevel);
        for (var s = 0; s < 3; s++)
        {
            // Breaking off detaches a piece from the prop, so a missing parent tells it from those
            // still in place.
            var off = pieces[s].Where(p => p.Transform.Parent is null).ToArray();
            Assert.Equal(broken[s], off.Length);
            // A piece breaks off where it was.
            Assert.All(off, p => Assert.Equal(placed[p], p.Transform.Position));
            // BuildProp sets these three the other way round, so the break itself must have freed
            // the body and switched on its collider and self-destruct.
            Assert.All(off, p => Assert.True(!p.isKinematic && p.GetComponent<DestroyHelper>()!.Enabled && p.GetComponent<MeshCollider>()!.Enabled));
        }
    }

    // Each piece gets the battle's prop push the way of the kick and up; a kick forward also sends it
    // half a unit to the left.
    [Theory]
    [InlineData(KickDirection.Left, -5f, 0f)]
    [InlineData(KickDirection.Right, 5f, 0f)]
    [InlineData(KickDirection.Forward, -0.5f, 5f)]
    public void BrokenPiecesFlyTheWayOfTheKickAndSpin(KickDirection kick, float x, float z)
    {
        using var fx = new ProgressionFixture(5);
        var (item, pieces) = BuildProp(fx.Flow.Scene);
        item.DisableRender(0.4f, kick);
        Assert.All(pieces[0], p =>
        {
            // The piece was at rest and no frame has run since the kick, so its velocity times its
            // mass is exactly the push.
            var push = p.velocity * p.mass;
            Assert.Equal(x, push.X, 3);
            Assert.Equal(fx.Flow.propUpwardForce, push.Y, 3);
            Assert.Equal(z, push.Z, 3);
            Assert.True(p.angularVelocity.Length() > 0, "the piece does not spin");
        });
    }

    [Fact]
    public void ANewStagePushesTheSurvivingPiecesOfTheLastOneAgain()
    {
        using var fx = new ProgressionFixture(5);
        var (item, pieces) = BuildProp(fx.Flow.Scene);
        item.DisableRender(0.4f, KickDirection.Up);
        fx.Battle.Step(3);
        // A kick that reaches no new stage pushes nothing again.
        var falling = pieces[0][0].velocity;
        // 0.5 is more than 0.4 but still in the first stage, so the velocity must stay exactly as
        // it was.
        item.DisableRender(0.5f, KickDirection.Up);
        Assert.Equal(falling, pieces[0][0].velocity);
        var before = pieces[0][0].velocity;
        item.DisableRender(0.7f, KickDirection.Up);
        fx.Battle.Step();
        // The kick to 0.7 opened the second stage. Gravity only slows a rise during the step
        // between, so a gain of more than 0.1 has to come from a new push on the first stage's
        // pieces.
        Assert.True(pieces[0][0].velocity.Y > before.Y + 0.1f);
        // A piece its self-destruct already removed is skipped.
        fx.Battle.Game.Runtime.Destroy(pieces[1][0].GameObject);
        // The removal needs a frame to take effect, and only then does the next kick meet a piece
        // that is gone.
        fx.Battle.Step();
        item.DisableRender(1f, KickDirection.Up);
        Assert.Equal(3, item.LastDamageLevel);
    }

    [Fact]
    public void AHitBreaksThePropAndSwingsTheRopeWhichRestsAgainFourRealSecondsLater()
    {
        using var fx = new ProgressionFixture(5);
        var bonus = fx.Flow.bonusPlayerController!;
        var rope = Rope.Build(bonus.GameObject.CreateChild("Rope"));
        bonus.rope = rope;
        bonus.propParent = rope.endBody!.Transform;
        var end = rope.endBody;
        // Kept before the first hit, because the rope must come back to exactly this place.
        var rest = end.Transform.LocalPosition;
        var (item, _) = BuildProp(fx.Flow.Scene);
        // The game stands still: only real time can bring the rope back.
        fx.Battle.Game.Runtime.Time.TimeScale = 0f;

        // The battle's own hit: 40 of the prop's 100 lost breaks the first stage, 70 the second.
        var before = end.velocity;
        fx.Flow.DamageOnPlayerHit(40, KickDirection.Left);
        // Velocity change times mass gives the impulse, which for a kick to the left points along
        // negative X and has no upward part.
        var push = (end.velocity - before) * end.mass;
        Assert.Equal(-BonusPlayerController.KickImpulse, push.X, 2);
        Assert.Equal(0, push.Y, 2);
        Assert.Equal(1, item.LastDamageLevel);
        fx.Battle.Run(2);
        fx.Flow.DamageOnPlayerHit(30, KickDirection.Left);
        Assert.Equal(2, item.LastDamageLevel);

        // This ends 2 + 1.9 = 3.9 s after the first hit, when the rope's end still has its speed.
        // Another 0.2 s passes the four seconds, so the second hit has not put the rest off.
        fx.Battle.Run(1.9);
        Assert.NotEqual(Vector3.Zero, end.velocity);
        fx.Battle.Run(0.2);
        Assert.Equal(Vector3.Zero, end.velocity);
        Assert.Equal(rest, end.Transform.LocalPosition);
        // The rope's end is stopped but stays under physics, so a later kick can swing it again.
        Assert.False(end.isKinematic);
    }

    [Fact]
    public void ThreeUsedKicksLoseTheBonusLevelAndStillMoveOn()
    {
        // A video is ready, so only the bonus rule keeps the one more kick off the result screen.
        using var fx = new ProgressionFixture(5, save: d => d.EnemyHealth = 10000, videos: true);
        fx.WaitForVideo();
        var counter = fx.Battle.View.bonusLevelView;
        // One row for each kick, with the alpha of the three icons from first to last; 0.5 marks a
        // spent kick.
        float[][] dimmed = [[1f, 1f, 0.5f], [1f, 0.5f, 0.5f], [0.5f, 0.5f, 0.5f]];
        var props = 0;
        GameObject prop = null!;
        for (var kick = 0; kick < 3; kick++)
        {
            // Also stops waiting when the round is over, in which case no tap is coming back.
            Assert.True(fx.Battle.RunUntil(() => fx.Battle.TapEnabled || fx.Flow.RoundCompleted));
            fx.Battle.Tap();
            Assert.True(counter.GameObject.ActiveSelf);
            // The flow counts the kicks that are left: 2, 1 and 0 after the three taps.
            Assert.True(fx.Battle.RunUntil(() => fx.Flow.Kicks == 2 - kick));
            if (kick == 0)
            {
                props = CountProps(fx);
                // Held on to from the first kick, because the flow drops its own reference on
                // reload and the object is needed for the last check.
                prop = fx.Flow.bonusPlayerController!.Prop!;
            }
            // The battle dims one icon per kick, from the last.
            Assert.Equal(dimmed[kick], counter.kickIcons.Select(i => i!.Color.a));
        }
        Assert.Equal(["Failed"], fx.Battle.Events);
        // The level counts as failed, yet the game moves on from 5 to 6.
        Assert.Equal(6, fx.Data.GameLevel);
        Assert.False(counter.GameObject.ActiveSelf);

        // The battle screen opens the result screen itself; a lost bonus level pays for the level it moved on to.
        Assert.True(fx.Battle.RunUntil(() => fx.Result.GameObject.ActiveSelf, GamePlayView.LevelFailedWait + 0.1));
        // No fourth kick was given meanwhile.
        Assert.False(fx.Battle.TapEnabled);
        // A video is still loaded, so the missing button for one more kick is not due to a lack of
        // videos.
        Assert.True(fx.Battle.Ads.IsVideoLoaded());
        Assert.Equal(150, fx.Result.Reward);
        Assert.False(ProgressionFixture.Shown(fx.Result.videoButton1Slap));
        Assert.True(ProgressionFixture.Shown(fx.Result.continueButton));
        fx.Result.OnReloadScene();
        Assert.False(fx.Flow.IsBonusLevel());
        Assert.Equal(6, fx.Data.GameLevel);
        Assert.Equal(1, props);
        Assert.Null(fx.Flow.bonusPlayerController!.Prop);
        // The flow lets go of the prop at once, but the object itself is gone only after another
        // frame.
        fx.Battle.Step();
        Assert.True(prop.IsDestroyed);
    }

    [Fact]
    public void AWonBonusLevelPutsItsKickCounterAway()
    {
        // A health of 10 is low enough for a single tap to win the level.
        using var fx = new ProgressionFixture(5, save: d => d.EnemyHealth = 10);
        var counter = fx.Battle.View.bonusLevelView;
        fx.Battle.Tap();
        Assert.True(counter.GameObject.ActiveSelf);
        Assert.True(fx.Battle.RunUntil(() => fx.Flow.RoundCompleted));
        Assert.Equal(["Completed"], fx.Battle.Events);
        Assert.False(counter.GameObject.ActiveSelf);
    }

    [Fact]
    public void KickIconsDimFromTheLastAndComeBackWhenShownAgain()
    {
        using var fx = new ProgressionFixture();
        var view = fx.Battle.View.bonusLevelView;
        view.GameObject.SetActive(true);
        // The argument is the number of kicks left, which is also the zero-based index of the icon
        // to dim: 2 dims the third. The 3 passed below has no icon of its own and must not throw.
        view.DeductKick(2);
        Assert.Equal([1f, 1f, 0.5f], view.kickIcons.Select(i => i!.Color.a));
        view.DeductKick(3);
        view.GameObject.SetActive(false);
        // Switching the view on again must bring the icons back to full white, so that a later
        // bonus level does not start with spent kicks.
        view.GameObject.SetActive(true);
        Assert.All(view.kickIcons, i => Assert.Equal(Color.White, i!.Color));
    }

    private static int CountProps(ProgressionFixture fx) => fx.Flow.bonusPlayerController!.Prop is null ? 0 : 1;

    /// <summary>A prop of three stages, two kinematic pieces each, with their collider and self-destruct off.</summary>
    private static (BonusItem Item, Rigidbody[][] Pieces) BuildProp(Scene scene)
    {
        var prop = scene.CreateObject("Prop");
        prop.Transform.Position = new Vector3(0, 5, 0);
        var pieces = new Rigidbody[3][];
        for (var s = 0; s < 3; s++)
        {
            pieces[s] = new Rigidbody[2];
            for (var p = 0; p < 2; p++)
            {
                var piece = prop.CreateChild($"Stage{s}Piece{p}");
                // Gives each piece its own place, half a unit to either side and 0.3 higher per
                // stage, so the tests can tell whether it moved when it broke off.
                piece.Transform.LocalPosition = new Vector3(p - 0.5f, s * 0.3f, 0);
                var collider = piece.AddComponent<MeshCollider>();
                collider.Enabled = false;
                var body = piece.AddComponent<Rigidbody>();
                body.isKinematic = true;
                var helper = piece.AddComponent<DestroyHelper>();
                helper.Enabled = false;
                // Thirty seconds is longer than these tests run, so no piece removes itself before
                // it is checked.
                helper.destroyDelay = 30f;
                pieces[s][p] = body;
            }
        }
        var item = prop.AddComponent<BonusItem>();
        // The position in this array is the stage, so its order decides which pieces break first.
        item.impactBodies = [.. pieces.Select(stage => new ImpactBodies { rigidBodies = stage })];
        return (item, pieces);
    }
}
