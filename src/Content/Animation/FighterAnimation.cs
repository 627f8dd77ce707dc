/*
 * Assembles the controller that drives a fighter, from the clips in FighterClips. Enter wires each
 * family and variant as a transition from any state, while the From transitions say where a
 * one-shot clip goes when it ends. Callers set AbilityIndex, and IntData where the family has
 * variants, before firing AbilityChanged.
 */
using Stompora.Engine.Animation;

namespace Stompora.Content.Animation;

/// <summary>
/// The fighters' state machine. Every family ("AbilityIndex") and variant ("IntData") is entered from
/// any state when "AbilityChanged" fires; kicks carry the tag "Kick". One-shot clips fall back to idle
/// (or to the waiting pose, for taunts) when they end.
/// </summary>
public static class FighterAnimation
{
    public const string AbilityIndex = "AbilityIndex";
    public const string IntData = "IntData";
    public const string AbilityChanged = "AbilityChanged";
    /// <summary>
    /// Kick(i) indexes the FighterClips.Kicks table, so this may not exceed its ten rows. Reactions
    /// are computed from their index and have no table behind them.
    /// </summary>
    public const int KickCount = 10;
    public const int ReactionCount = 10;

    /// <summary>
    /// If Build throws, the Lazy keeps the exception and throws it again on each later access.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_Controller = new(Build);

    /// <summary>Built once: the controller is read-only data shared by every fighter.</summary>
    public static AnimatorController Controller => s_Controller.Value;

    private static AnimatorController Build()
    {
        var b = AnimatorController.Create("Fighter").Int(AbilityIndex).Int(IntData).Trigger(AbilityChanged);
        b.State("Idle", FighterClips.Idle(), loop: true);
        b.State("PresentTurn", FighterClips.PresentTurn());
        b.State("Presenting", FighterClips.Presenting(), loop: true);
        Enter(b, "Idle", 0, null, 0.2f);
        Enter(b, "PresentTurn", 1, null, 0.15f).ToSelf(false);
        // No fade is set, as PresentTurn ends in the very pose in which Presenting begins.
        b.From("PresentTurn", "Presenting").AtExitTime(1f);
        for (var i = 0; i < KickCount; i++)
        {
            var name = "Kick" + i;
            b.State(name, FighterClips.Kick(i), tag: "Kick");
            Enter(b, name, 2, i, 0.1f);
            b.From(name, "Idle").AtExitTime(1f).Fade(0.15f);
        }
        for (var i = 0; i < ReactionCount; i++)
        {
            var name = "Reaction" + i;
            b.State(name, FighterClips.Reaction(i));
            Enter(b, name, 3, i, 0.06f);
            // A reaction ends in the rest pose, turned by 0 or by two whole turns, which is how
            // Idle starts, so no fade is set here either.
            b.From(name, "Idle").AtExitTime(1f);
        }
        b.State("HealthUpgrade", FighterClips.HealthUpgrade());
        b.State("PowerUpgrade", FighterClips.PowerUpgrade());
        Enter(b, "HealthUpgrade", 4, 0, 0.15f);
        Enter(b, "PowerUpgrade", 4, 1, 0.15f);
        b.From("HealthUpgrade", "Idle").AtExitTime(1f).Fade(0.2f);
        b.From("PowerUpgrade", "Idle").AtExitTime(1f).Fade(0.2f);
        // The order gives the variant: 0 is Dance, 1 is Flex, 2 is Wiggle.
        string[] antics = ["Dance", "Flex", "Wiggle"];
        b.State("Dance", FighterClips.Dance(), loop: true);
        b.State("Flex", FighterClips.Flex(), loop: true);
        b.State("Wiggle", FighterClips.Wiggle(), loop: true);
        for (var i = 0; i < antics.Length; i++) Enter(b, antics[i], 5, i, 0.3f);
        b.State("TauntWave", FighterClips.TauntWave());
        b.State("TauntPat", FighterClips.TauntPat());
        Enter(b, "TauntWave", 6, 0, 0.2f);
        Enter(b, "TauntPat", 6, 1, 0.2f);
        b.From("TauntWave", "Presenting").AtExitTime(1f);
        b.From("TauntPat", "Presenting").AtExitTime(1f);
        return b.Build();
    }

    /// <summary>
    /// With a null variant no IntData condition is added, so the state is entered whatever IntData
    /// holds. The transition is returned so that a caller can set more on it.
    /// </summary>
    private static TransitionBuilder Enter(AnimatorControllerBuilder b, string state, int family, int? variant, float fade)
    {
        var t = b.FromAny(state).OnTrigger(AbilityChanged).When(AbilityIndex, family).Fade(fade);
        if (variant is { } v) t.When(IntData, v);
        return t;
    }
}
