/*
 * Checks what a kick does to a fighter: the dent in its body, the shield, the ragdoll throw, the
 * wobble and the glow of a super kick. The tests call PlayerController directly instead of waiting
 * for a clip to land the kick, then read the fighter's state or its rigid bodies. Time is stepped
 * only where physics or a routine has to advance. Which side the fighter is on matters, since
 * player and enemy get mirrored throws and different shield and glow rules.
 */
using System.Numerics;
using Stompora.Engine.Diagnostics;

namespace Stompora.Game.Tests.Fighters;

public sealed class PlayerControllerTests
{
    [Fact]
    public void FirstKickDentsByTenAndLaterKicksLandBetweenTenAndAHundred()
    {
        using var stage = new FighterStage();
        var enemy = stage.Enemy;
        Assert.Equal(0, enemy.SquishWeight);
        Assert.Equal(KickDirection.None, enemy.LastKickedDirection);

        enemy.SetAssEffect(KickDirection.Left);
        Assert.Equal(10, enemy.SquishWeight);
        Assert.Equal(KickDirection.Left, enemy.LastKickedDirection);

        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            enemy.SetAssEffect(KickDirection.Up);
            Assert.InRange(enemy.SquishWeight, 10, 100);
            // Sorts the weights into steps of ten, so 57 falls into step 5 and 100 into step 10.
            // Ten steps are possible, and eight must turn up.
            seen.Add((int)(enemy.SquishWeight / 10));
        }
        Assert.True(seen.Count >= 8, "later kicks spread over the whole range");

        enemy.ResetBlendShapeWeight();
        Assert.Equal(0, enemy.SquishWeight);
    }

    [Fact]
    public void BonusLevelKickChangesNothingAndLeavesTheShieldUp()
    {
        using var stage = new FighterStage();
        FighterStage.SetFlag(stage.Battle, "m_IsBonusLevel", true);
        var player = stage.Player;
        // A normal kick would break the player's raised shield, so its staying up shows that the
        // bonus level skips that effect along with the dent.
        player.ActivateShieldPowerFX();

        player.SetAssEffect(KickDirection.Right);

        Assert.Equal(0, player.SquishWeight);
        Assert.Equal(KickDirection.None, player.LastKickedDirection);
        Assert.True(player.shieldPowerObject!.ActiveSelf);
    }

    [Fact]
    public void KickOnARaisedShieldBreaksItOnceAndTheShieldBulgesLikeTheBody()
    {
        using var stage = new FighterStage();
        var player = stage.Player;
        // The dent of 10 comes before the shield, which must take over the body's weight when it
        // is raised.
        player.SetAssEffect(KickDirection.Forward);
        player.ActivateShieldPowerFX();
        Assert.True(player.shieldPowerObject!.ActiveSelf);
        Assert.Equal(10, FighterStage.ShieldMesh(player).GetBlendShapeWeight(0));

        player.SetAssEffect(KickDirection.Forward);
        Assert.False(player.shieldPowerObject.ActiveSelf);
        Assert.True(player.brokenShieldParticle!.IsPlaying);

        // Stopped and cleared, so that only a second break could make the particles play again.
        // The shield is already down by now, and the next kick must not cause one.
        player.brokenShieldParticle.Stop(clear: true);
        player.SetAssEffect(KickDirection.Forward);
        Assert.False(player.brokenShieldParticle.IsPlaying);

        // The enemy's shield is never broken by its own squish.
        stage.Enemy.ActivateShieldPowerFX();
        stage.Enemy.SetAssEffect(KickDirection.Forward);
        Assert.True(stage.Enemy.shieldPowerObject!.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the side, the kick, the expected impulse and the axis of the spin. The
    /// sideways push of a side kick and the Z push of a forward kick change sign between player and
    /// enemy. The upward 125 and the -37.5 drift of a forward kick are the same for both.
    /// </summary>
    public static TheoryData<bool, KickDirection, Vector3, Vector3> Throws => new()
    {
        { true, KickDirection.Left, new(-75, 125, 0), new(-2, 0, 0) },
        { false, KickDirection.Left, new(75, 125, 0), new(2, 0, 0) },
        { false, KickDirection.Forward, new(-37.5f, 125, -75), new(-1, 0, -2) },
        { true, KickDirection.Forward, new(-37.5f, 125, 75), new(-1, 0, 2) },
        { true, KickDirection.Up, new(0, 125, 0), new(0, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void RagdollThrowHandsTheSpineItsImpulseAndTorque(bool enemy, KickDirection direction, Vector3 impulse, Vector3 torque)
    {
        using var stage = new FighterStage();
        var fighter = enemy ? stage.Enemy : stage.Player;
        var spine = fighter.rigidbodies[PlayerController.SpineIndex];
        // Straight up, so the spine's inertia axes are the world's and the spin follows the torque axis by axis.
        spine.Transform.Rotation = Quaternion.Identity;
        stage.Game.Host.Step();
        // Both velocities are read after the step and no further frame runs before the checks, so
        // the differences hold only what the throw added.
        var before = spine.velocity;
        var spinBefore = spine.angularVelocity;

        fighter.SetRegdoll(direction, 0, 0);

        Assert.All(fighter.rigidbodies, b => Assert.False(b.isKinematic));
        Assert.All(fighter.rigidbodies, b => Assert.Equal(25, b.maxAngularVelocity));
        // An animator left on would go on posing the bones that the bodies now have to move.
        Assert.False(FighterStage.AnimatorOf(fighter).Enabled);
        // An impulse changes the velocity by its size divided by the mass, so multiplying the
        // change by the mass gives the impulse back.
        var handed = (spine.velocity - before) * spine.mass;
        Assert.Equal(impulse.X, handed.X, 2);
        Assert.Equal(impulse.Y, handed.Y, 2);
        Assert.Equal(impulse.Z, handed.Z, 2);
        var spin = spine.angularVelocity - spinBefore;
        // The idle pose leaves the spine a hair off straight; a spin below 1 % of the whole counts as none.
        for (var axis = 0; axis < 3; axis++)
        {
            var part = MathF.Abs(spin[axis]) < 0.01f * spin.Length() ? 0 : spin[axis];
            // Only the sign is compared, because the size of the spin also depends on the spine's
            // inertia.
            Assert.Equal(MathF.Sign(torque[axis]), MathF.Sign(part));
        }
    }

    [Fact]
    public void ExtraForcesAddToTheBattleForces()
    {
        using var stage = new FighterStage();
        var spine = stage.Enemy.rigidbodies[PlayerController.SpineIndex];
        var before = spine.velocity;
        // The second argument adds to the sideways push and the third to the upward one: 75 + 15 =
        // 90 and 125 + 28 = 153.
        stage.Enemy.SetRegdoll(KickDirection.Right, 15, 28);
        var handed = (spine.velocity - before) * spine.mass;
        Assert.Equal(90, handed.X, 2);
        Assert.Equal(153, handed.Y, 2);
    }

    [Fact]
    public void MissingSpineLeavesALimpRagdollWithoutTheThrow()
    {
        using var stage = new FighterStage();
        var enemy = stage.Enemy;
        // The throw finds the spine by the name of its object. Renaming it makes that search fail
        // while the body keeps its place in the list.
        enemy.rigidbodies[PlayerController.SpineIndex].GameObject.Name = "Torso";

        enemy.SetRegdoll(KickDirection.Forward, 0, 0);

        Assert.Equal(1, stage.Game.Count(LogLevel.Error, "Spine Not Found On : Enemy01"));
        // No frame runs after the call, so gravity has added nothing yet and a velocity of zero
        // means that no impulse was given.
        Assert.Equal(Vector3.Zero, enemy.rigidbodies[PlayerController.SpineIndex].velocity);
        Assert.All(enemy.rigidbodies, b => Assert.False(b.isKinematic));
        Assert.False(FighterStage.AnimatorOf(enemy).Enabled);
    }

    [Fact]
    public void BackToNormalMakesBodiesKinematicAndIdles()
    {
        using var stage = new FighterStage();
        var enemy = stage.Enemy;
        // Takes the fighter out of idle first, so the AbilityIndex of 0 at the end has to come
        // from the return to normal.
        enemy.PlayAssAnimation();
        enemy.SetRegdoll(KickDirection.Forward, 0, 0);
        stage.Seconds(0.5);

        enemy.SetRagdollToNormal();

        Assert.All(enemy.rigidbodies, b => Assert.True(b.isKinematic));
        var animator = FighterStage.AnimatorOf(enemy);
        Assert.True(animator.Enabled);
        Assert.Equal(0, animator.GetInteger("AbilityIndex"));
    }

    /// <summary>
    /// A kick to either side is stored as Left on the enemy and as Right on the player. Up is
    /// neither and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, KickDirection.Right, KickDirection.Left)]
    [InlineData(true, KickDirection.Left, KickDirection.Left)]
    [InlineData(false, KickDirection.Left, KickDirection.Right)]
    [InlineData(false, KickDirection.Right, KickDirection.Right)]
    [InlineData(true, KickDirection.Up, KickDirection.Up)]
    public void DeformMeshMirrorsTheKickToTheFightersSide(bool enemy, KickDirection kicked, KickDirection stored)
    {
        using var stage = new FighterStage();
        var fighter = enemy ? stage.Enemy : stage.Player;
        fighter.SetAssEffect(kicked);

        fighter.DeformMesh();

        Assert.Equal(stored, fighter.LastKickedDirection);
        // The message carries the direction after mirroring and is logged at error level, which
        // the count has to match.
        Assert.Equal(1, stage.Game.Count(LogLevel.Error, $"Kick Direction : {stored}"));
    }

    [Fact]
    public void SquishWobbleStartsFortyBelowAndRunsForAboutASecond()
    {
        using var stage = new FighterStage();
        var enemy = stage.Enemy;
        enemy.SetSquish(50);
        var routine = enemy.SimulateButtSquishyEffect(1, 80);
        // Advancing the routine by hand stops it at its first yield and shows the dip it starts
        // from: 50 - 40 = 10.
        Assert.True(routine.MoveNext());
        Assert.Equal(10, enemy.SquishWeight, 3);

        enemy.SetSquish(50);
        enemy.MakeButtSquishyEffect();
        stage.Seconds(0.5);
        // Halfway from 10 to 80 is 45, so the weight must be near that after half of the second.
        Assert.InRange(enemy.SquishWeight, 40, 50);
        stage.Seconds(0.6);
        var settled = enemy.SquishWeight;
        stage.Seconds(0.5);
        Assert.Equal(settled, enemy.SquishWeight);
        // The last frame of the routine may stop a little short of 80.
        Assert.InRange(settled, 78, 80);
    }

    [Fact]
    public void SuperKickGlowIsSpentByThePlayersKickOnly()
    {
        using var stage = new FighterStage();
        stage.Player.ActivateKickPowerFX();
        stage.Enemy.ActivateKickPowerFX();
        Assert.True(stage.Player.kickPowerObjects[0]!.ActiveSelf);

        stage.Player.OnKick();
        stage.Enemy.OnKick();

        Assert.False(stage.Player.kickPowerObjects[0]!.ActiveSelf);
        Assert.True(stage.Enemy.kickPowerObjects[0]!.ActiveSelf);
        // Both fighters share one particle system. The enemy kicked last, so the sparks are at its
        // toe.
        Assert.Equal(stage.Enemy.toeTransform!.Position, stage.Battle.kickParticleSystem!.Transform.Position);
    }
}
