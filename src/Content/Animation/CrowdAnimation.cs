/*
 * Builds the one animator controller that the spectators share, on first use of Controller. Build
 * turns short key tables into clips through Clip, then gives each clip a looping state that can be
 * entered from any state. A caller picks one by setting the family and variant integers and then
 * firing the trigger, under the same parameter names as the fighters.
 */
using System.Numerics;
using Stompora.Engine.Animation;

namespace Stompora.Content.Animation;

/// <summary>The spectators' state machine: four cheers (family 0) and three claps (family 1), on "", "ArmL" and "ArmR".</summary>
public static class CrowdAnimation
{
    /// <summary>
    /// Being lazy matters for the order of initialisation too: static fields are set from top to
    /// bottom, and the arm vectors that Build reads stand below this one.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_Controller = new(Build);

    public static AnimatorController Controller => s_Controller.Value;

    /// <summary>
    /// Key times are fractions of the length, so T = 0.5 in a 0.6 s clip falls at 0.3 s. Each key
    /// sets all three parts.
    /// </summary>
    private static AnimationClip Clip(string name, float length, params (float T, float Y, float Turn, float Roll, Vector3 ArmL, Vector3 ArmR)[] keys)
    {
        var c = AnimationClip.Create(name, length);
        foreach (var k in keys)
        {
            c.Move("", k.T, new Vector3(0, k.Y, 0));
            c.Rotate("", k.T, new Vector3(0, k.Turn, k.Roll));
            c.Rotate("ArmL", k.T, k.ArmL);
            c.Rotate("ArmR", k.T, k.ArmR);
        }
        return c.Build();
    }

    private static readonly Vector3 UpL = new(0, 0, -165), UpR = new(0, 0, 165), DownL = new(0, 0, -15), DownR = new(0, 0, 15);

    private static AnimatorController Build()
    {
        var b = AnimatorController.Create("Crowd").Int(FighterAnimation.AbilityIndex).Int(FighterAnimation.IntData).Trigger(FighterAnimation.AbilityChanged);
        // The position in the array is the variant number, so reordering changes which cheer a
        // caller gets. Every clip ends in the pose it starts from; the spin ends at 360 degrees,
        // which faces the same way as 0.
        AnimationClip[] cheers =
        [
            Clip("CheerBob", 0.6f, (0, 0, 0, 0, UpL, UpR), (0.5f, 0.08f, 0, 0, new(0, 0, -140), new(0, 0, 140)), (1, 0, 0, 0, UpL, UpR)),
            Clip("CheerJump", 0.7f, (0, 0, 0, 0, DownL, DownR), (0.4f, 0.25f, 0, 0, UpL, UpR), (0.7f, 0.02f, 0, 0, new(0, 0, -90), new(0, 0, 90)), (1, 0, 0, 0, DownL, DownR)),
            Clip("CheerSway", 1.2f, (0, 0, 0, 8, DownL, UpR), (0.5f, 0.03f, 0, -8, UpL, DownR), (1, 0, 0, 8, DownL, UpR)),
            Clip("CheerSpin", 1f, (0, 0, 0, 0, UpL, UpR), (0.33f, 0.2f, 120, 0, UpL, UpR), (0.66f, 0.2f, 240, 0, UpL, UpR), (1, 0, 360, 0, UpL, UpR)),
        ];
        // A clap swings the arms inward past the middle: the left roll goes from -20 to 12, the
        // right mirrors it.
        var openL = new Vector3(-80, 0, -20);
        var openR = new Vector3(-80, 0, 20);
        var shutL = new Vector3(-80, 0, 12);
        var shutR = new Vector3(-80, 0, -12);
        AnimationClip[] claps =
        [
            Clip("ClapFast", 0.3f, (0, 0, 0, 0, openL, openR), (0.5f, 0.02f, 0, 0, shutL, shutR), (1, 0, 0, 0, openL, openR)),
            Clip("ClapSlow", 0.5f, (0, 0, 0, 0, openL, openR), (0.5f, 0.05f, 0, 0, shutL, shutR), (1, 0, 0, 0, openL, openR)),
            Clip("ClapHigh", 0.4f, (0, 0, 0, 0, new(-150, 0, -20), new(-150, 0, 20)), (0.5f, 0.06f, 0, 0, new(-150, 0, 10), new(-150, 0, -10)), (1, 0, 0, 0, new(-150, 0, -20), new(-150, 0, 20))),
        ];
        for (var i = 0; i < cheers.Length; i++)
        {
            b.State(cheers[i].Name, cheers[i], loop: true);
            b.FromAny(cheers[i].Name).OnTrigger(FighterAnimation.AbilityChanged).When(FighterAnimation.AbilityIndex, 0).When(FighterAnimation.IntData, i).Fade(0.2f);
        }
        for (var i = 0; i < claps.Length; i++)
        {
            b.State(claps[i].Name, claps[i], loop: true);
            b.FromAny(claps[i].Name).OnTrigger(FighterAnimation.AbilityChanged).When(FighterAnimation.AbilityIndex, 1).When(FighterAnimation.IntData, i).Fade(0.2f);
        }
        return b.Build();
    }
}
