/*
 * Follows a spectator's animation as it cheers from the start, claps on request and returns to
 * cheering. Spectator builds one on a stage without fighters and steps once, and the tests then
 * advance time and read the animator's integers, where AbilityIndex 0 is cheering and 1 is
 * clapping. The caller owns the returned stage and must dispose it.
 */
using Stompora.Content.Animation;
using Stompora.Engine.Animation;

namespace Stompora.Game.Tests.Fighters;

public sealed class CrowdTests
{
    private static (FighterStage Stage, CrowdAnimatorController Crowd, Animator Animator) Spectator(int seed = 7)
    {
        var stage = new FighterStage(seed, withFighters: false);
        var go = stage.Scene.CreateObject("Spectator");
        go.CreateChild("ArmL");
        go.CreateChild("ArmR");
        var animator = go.AddComponent<Animator>();
        animator.controller = CrowdAnimation.Controller;
        var crowd = go.AddComponent<CrowdAnimatorController>();
        stage.Game.Host.Step();
        return (stage, crowd, animator);
    }

    [Fact]
    public void SpectatorCheersFromTheStartInOneVariant()
    {
        var (stage, _, animator) = Spectator();
        using var _s = stage;
        Assert.Equal(0, animator.GetInteger("AbilityIndex"));
        var variant = animator.GetInteger("IntData");
        Assert.InRange(variant, 0, 3);
        stage.Seconds(10);
        Assert.Equal((0, variant), (animator.GetInteger("AbilityIndex"), animator.GetInteger("IntData")));
        // The state info can only be asked whether it has a given name, so the controller's states
        // are searched for the one that matches.
        Assert.StartsWith("Cheer", CrowdAnimation.Controller.States[Array.FindIndex(CrowdAnimation.Controller.States.ToArray(), s => animator.GetCurrentAnimatorStateInfo(0).IsName(s.Name))].Name);
    }

    [Fact]
    public void ClapLastsThreeSecondsAndAnEarlierClapCutsALaterOneShort()
    {
        var (stage, crowd, animator) = Spectator();
        using var _s = stage;
        crowd.PlayClappingAnimation();
        Assert.Equal(1, animator.GetInteger("AbilityIndex"));
        Assert.InRange(animator.GetInteger("IntData"), 0, 2);
        stage.Seconds(1);
        crowd.PlayClappingAnimation();
        // Claps start at 0 s and 1 s. At 2.9 s the clap still runs, and by 3.1 s the first one's
        // end has stopped it, although the second would last until 4 s.
        stage.Seconds(1.9);
        Assert.Equal(1, animator.GetInteger("AbilityIndex"));
        stage.Seconds(0.2);
        Assert.Equal(0, animator.GetInteger("AbilityIndex"));
        // Plants a variant outside the cheer range. By 4.1 s the second clap has run out too, and
        // the value must be back within 0 to 3.
        crowd.SetIntData(9);
        stage.Seconds(1);
        Assert.Equal(0, animator.GetInteger("AbilityIndex"));
        Assert.InRange(animator.GetInteger("IntData"), 0, 3);
    }
}
