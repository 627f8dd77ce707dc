/*
 * Checks how animation requests on a fighter reach its Animator and what the playing clips send
 * back to the battle. Each test builds its own FighterStage, makes requests through the controller
 * or the fighter, then reads the animator's integers or steps the host and watches the current
 * state. A request is written as a family in AbilityIndex and a variant in IntData. Tests that let
 * a kick play out first give the player the turn, because the turn decides whom the kick counts
 * against.
 */
using Stompora.Content.Animation;
using Stompora.Engine.Animation;

namespace Stompora.Game.Tests.Fighters;

public sealed class PlayerAnimatorControllerTests
{
    private static (int Family, int Variant) Read(Animator a) => (a.GetInteger("AbilityIndex"), a.GetInteger("IntData"));

    /// <summary>
    /// Each row holds a method name, the family it must set and the inclusive range of variants it
    /// may pick. Health and power upgrades share family 4 and differ only in the variant, 0 or 1.
    /// </summary>
    public static TheoryData<string, int, int, int> Requests => new()
    {
        { nameof(PlayerAnimatorController.PlayAssAnimation), 1, 0, 0 },
        { nameof(PlayerAnimatorController.PlayKickAnimation), 2, 0, 9 },
        { nameof(PlayerAnimatorController.PlayKickReactionAnimation), 3, 0, 9 },
        { nameof(PlayerAnimatorController.PlayHealthUpgradeAnimation), 4, 0, 0 },
        { nameof(PlayerAnimatorController.PlayPowerUpgradeAnimation), 4, 1, 1 },
        { nameof(PlayerAnimatorController.PlayFunnyActionsAnimation), 5, 0, 2 },
        { nameof(PlayerAnimatorController.PlayTauntAnimation), 6, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void RequestSetsVariantFamilyAndTrigger(string request, int family, int low, int high)
    {
        using var stage = new FighterStage();
        var driver = stage.Enemy.controller!;
        var animator = FighterStage.AnimatorOf(stage.Enemy);
        var method = typeof(PlayerAnimatorController).GetMethod(request)!;
        var variants = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            // Upgrade and funny-action requests are dropped while a kick runs, and no frame is
            // stepped here that could end one, so the flag is cleared by hand.
            driver.isKicking = false;
            method.Invoke(driver, null);
            var (f, v) = Read(animator);
            Assert.Equal(family, f);
            Assert.InRange(v, low, high);
            Assert.True(animator.IsTriggerSet("AbilityChanged"));
            variants.Add(v);
        }
        // The range check alone would pass a method stuck on one variant. Counting distinct values
        // shows that each was picked at least once, ten of them for 0 to 9.
        Assert.Equal(high - low + 1, variants.Count);
    }

    [Fact]
    public void IdleKeepsTheKickVariantAndDebugFixesKicksAndReactions()
    {
        using var stage = new FighterStage();
        var driver = stage.Player.controller!;
        var animator = FighterStage.AnimatorOf(stage.Player);
        // With debug on, the controller takes the two indices set below instead of drawing a
        // variant, so ten kicks in a row must all read 4.
        driver.debug = true;
        driver.kickIndex = 4;
        driver.kickReactionIndex = 7;
        for (var i = 0; i < 10; i++)
        {
            driver.PlayKickAnimation();
            Assert.Equal((2, 4), Read(animator));
        }
        // Idle writes only the family and leaves the kick's 4 in IntData, so the variant means
        // nothing without the family beside it.
        driver.PlayIdleAnimation();
        Assert.Equal((0, 4), Read(animator));
        driver.PlayKickReactionAnimation();
        Assert.Equal((3, 7), Read(animator));
    }

    [Fact]
    public void KickingLastsUntilThreeQuartersOfTheKickAndDropsUpgradesMeanwhile()
    {
        using var stage = new FighterStage();
        // On the player's turn its own kick is not taken for the enemy's, which the player would react to.
        stage.GivePlayerTheTurn();
        var driver = stage.Player.controller!;
        var animator = FighterStage.AnimatorOf(stage.Player);
        driver.PlayKickAnimation();
        Assert.True(stage.Player.IsKicking);

        driver.PlayHealthUpgradeAnimation();
        driver.PlayFunnyActionsAnimation();
        Assert.Equal(2, Read(animator).Family);

        var frames = 0;
        // The limit of 200 steps makes a kick that never ends fail the assertion below instead of
        // hanging the test.
        while (stage.Player.IsKicking && frames++ < 200)
        {
            var before = animator.GetCurrentAnimatorStateInfo(0);
            stage.Game.Host.Step();
            if (!stage.Player.IsKicking)
            {
                var now = animator.GetCurrentAnimatorStateInfo(0);
                Assert.True(now.IsTag("Kick"));
                Assert.True(now.normalizedTime > 0.75f);
                // One step moves the normalized time by 1/60 s divided by the clip length. For a
                // clip of one second the frame before the end may therefore stand at 0.7667 at
                // most, plus rounding. That frame may also still belong to the state before the
                // kick.
                Assert.True(!before.IsTag("Kick") || before.normalizedTime <= 0.75f + (1f / 60f / now.Length) + 1e-4f);
            }
        }
        Assert.False(stage.Player.IsKicking);
        // Still family 2 after the kick, so the requests made during it were discarded and not
        // held back until it ended.
        Assert.Equal(2, Read(animator).Family);
    }

    [Fact]
    public void WaitingFighterTauntsEveryTenSecondsUntilIdle()
    {
        using var stage = new FighterStage();
        var animator = FighterStage.AnimatorOf(stage.Enemy);
        var taunts = 0;
        var wasTaunting = false;
        // Counts a taunt when its state is entered, not for each frame it lasts. The last state is
        // kept between calls, so a taunt that spans two calls counts once.
        void Watch(double seconds)
        {
            for (var f = 0; f < (int)(seconds * 60); f++)
            {
                stage.Game.Host.Step();
                var info = animator.GetCurrentAnimatorStateInfo(0);
                var taunting = info.IsName("TauntWave") || info.IsName("TauntPat");
                if (taunting && !wasTaunting) taunts++;
                wasTaunting = taunting;
            }
        }

        stage.Enemy.PlayAssAnimation();
        Watch(25);
        Assert.Equal(2, taunts);

        // Asking for the waiting pose again restarts the ten seconds. Without that, 25 + 9 = 34 s
        // would pass the 30 s mark and give a third taunt.
        stage.Enemy.PlayAssAnimation();
        Watch(9);
        Assert.Equal(2, taunts);

        stage.Enemy.PlayIdleAnimation();
        Watch(15);
        Assert.Equal(2, taunts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void KickClipTellsTheTurnLogicItsDirectionAndSparksAtTheBoot(int kick)
    {
        using var stage = new FighterStage();
        stage.GivePlayerTheTurn();
        var driver = stage.Player.controller!;
        driver.debug = true;
        driver.kickIndex = kick;
        Assert.Null(stage.KickSound);
        driver.PlayKickAnimation();

        // On the player's turn the landing kick marks the enemy with its direction.
        Assert.True(stage.Game.Host.RunUntil(() => stage.Enemy.LastKickedDirection != KickDirection.None, 2));

        Assert.Equal(FighterClips.Kicks[kick].Direction, stage.Enemy.LastKickedDirection);
        // The sparks were placed during the frame's animation step, one pose before the frame's end.
        Assert.True(System.Numerics.Vector3.Distance(stage.Player.toeTransform!.Position, stage.Battle.kickParticleSystem!.Transform.Position) < 0.1f);
        // The first value is true for the player's kick and the second is the volume, full here
        // because no shield is up.
        Assert.Equal((true, 1f), stage.KickSound);
    }

    [Theory]
    [InlineData(false, true, 0.4f)]
    [InlineData(true, true, 0.4f)]
    [InlineData(true, false, 1f)]
    public void KickSoundIsQuietWhileTheShieldIsUp(bool enemyKicks, bool shield, float volume)
    {
        using var stage = new FighterStage();
        FighterStage.SetFlag(stage.Battle, "m_IsShiled", shield);
        var fighter = enemyKicks ? stage.Enemy : stage.Player;

        fighter.controller!.OnAnimatorKickAudioPlay();

        Assert.Equal((!enemyKicks, volume), stage.KickSound);
    }

    [Fact]
    public void ReactionEndsFacingTheKickerAgain()
    {
        using var stage = new FighterStage();
        var model = stage.Enemy.controller!.Transform;
        stage.Enemy.PlayAssAnimation();
        stage.Seconds(1);
        stage.Enemy.PlayKickReactionAnimation();
        stage.Seconds(0.5);
        // Shows that the reaction really turned the model; otherwise the check at the end would
        // also pass for one that never moved.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, model.LocalRotation);

        stage.Seconds(1.5);

        // A dot product of 0.999 allows about five degrees between the two rotations.
        Assert.True(System.Numerics.Quaternion.Dot(model.LocalRotation, System.Numerics.Quaternion.Identity) > 0.999f);
        Assert.Equal(0, FighterStage.AnimatorOf(stage.Enemy).GetCurrentAnimatorStateInfo(0).IsName("Idle") ? 0 : 1);
    }
}
