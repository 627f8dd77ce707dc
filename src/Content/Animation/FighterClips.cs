/*
 * Defines the fighters' movements as keyed poses, each clip being built anew on every call. Most
 * poses are written as a change to Pose.Rest or Pose.Presenting, so any part not named keeps its
 * value from there. Key and event times are fractions of the clip length. Kick draws its numbers
 * from the Kicks table and Reaction works them out from its index, while the remaining clips are
 * fixed. Events placed on the clips tell the game when a hit lands or a movement is over, and the
 * start and end poses have to suit the transitions in FighterAnimation.
 */
using Stompora.Engine.Animation;

namespace Stompora.Content.Animation;

/// <summary>The fighters' clips: idle, the waiting pose, ten kicks, ten reactions, upgrades, victory antics and taunts.</summary>
public static class FighterClips
{
    /// <summary>
    /// A fraction of the clip, not seconds: in the 1.1 s kick it falls at 0.605 s. Kick uses it for
    /// both the hit pose and the hit event, which keeps the two together, and it has to stay
    /// between the neighbouring keys at 0.3 and 0.68.
    /// </summary>
    public const float KickHitTime = 0.55f;
    public const string KickEvent = "OnAnimatorKick";
    public const string KickAudioEvent = "OnAnimatorKickAudioPlay";
    public const string KickEndEvent = "OnAnimatorKickEnd";
    public const string ReactionEndEvent = "OnKickReactionAnimationEnded";
    public const string UpgradeEndEvent = "OnAnimatorUpgradeAnimationFinish";

    /// <summary>The kicked behind wobbles as the fighter clutches it.</summary>
    public const string SquishWobbleEvent = "MakeButtSquishyEffect";

    /// <summary>How one kick differs from the others, and which way it sends the kicked fighter.</summary>
    public readonly record struct KickStyle(KickDirection Direction, float Step, float Swing, float Sweep, float Twist, float Jump, float Lean, float WindUp);

    /// <summary>
    /// The row number is the kick's variant. Sideways kicks come in mirrored signs: Left has a
    /// positive sweep and a negative twist, Right the reverse. Direction is sent along with the hit
    /// event, so it should agree with the way the leg is seen to swing.
    /// </summary>
    public static readonly KickStyle[] Kicks =
    [
        new(KickDirection.Forward, 0.78f, -102, 0, 0, 0, -14, 45),
        new(KickDirection.Left, 0.68f, -96, 22, -26, 0, -10, 40),
        new(KickDirection.Right, 0.84f, -96, -22, 26, 0, -10, 40),
        new(KickDirection.Up, 0.8f, -104, 0, 0, 0.03f, -24, 35),
        new(KickDirection.Forward, 0.78f, -94, 0, 8, 0.08f, -8, 30),
        new(KickDirection.Right, 0.87f, -92, -32, 38, 0.05f, -12, 50),
        new(KickDirection.Left, 0.65f, -92, 32, -38, 0.05f, -12, 50),
        new(KickDirection.Up, 0.8f, -104, 6, -6, 0.05f, -20, 25),
        new(KickDirection.Forward, 0.8f, -100, 0, 0, 0.04f, -18, 70),
        new(KickDirection.Forward, 0.8f, -98, -8, 12, 0.05f, -22, 55),
    ];

    /// <summary>
    /// Begins and ends in the rest pose, so it loops without a jump and meets the clips that return
    /// to rest.
    /// </summary>
    public static AnimationClip Idle() => AnimationClip.Create("Idle", 1.6f).Keys(
        (0f, Pose.Rest),
        (0.5f, Pose.Rest with
        {
            Offset = new(0, -0.025f, 0),
            Spine = new(4, 0, 2),
            LeftUpperLeg = new(-6, 0, 0),
            RightUpperLeg = new(-6, 0, 0),
            LeftLowerLeg = new(12, 0, 0),
            RightLowerLeg = new(12, 0, 0),
            LeftFoot = new(-6, 0, 0),
            RightFoot = new(-6, 0, 0),
            LeftUpperArm = new(5, 0, -14),
            RightUpperArm = new(-5, 0, 14),
        }),
        (1f, Pose.Rest)).Build();

    /// <summary>Turns round and bends over; then the held pose below.</summary>
    public static AnimationClip PresentTurn() => AnimationClip.Create("PresentTurn", 0.6f).Keys(
        (0f, Pose.Rest),
        (0.45f, Pose.Presenting with { Turn = 120, Spine = new(30, 0, 0), Hips = new(8, 0, 0), Offset = new(0, 0.05f, 0) }),
        (1f, Pose.Presenting)).Build();

    /// <summary>Bent over, waggling a little while waiting for the boot.</summary>
    public static AnimationClip Presenting() => AnimationClip.Create("Presenting", 1.2f).Keys(
        (0f, Pose.Presenting),
        (0.25f, Pose.Presenting with { Hips = new(18, 0, 9), Roll = 2, Spine = new(62, 0, -6) }),
        (0.75f, Pose.Presenting with { Hips = new(18, 0, -9), Roll = -2, Spine = new(62, 0, 6) }),
        (1f, Pose.Presenting)).Build();

    /// <summary>Steps in and swings the right boot into the other's behind; the hit lands at 55 %.</summary>
    public static AnimationClip Kick(int index)
    {
        // An index outside the table throws here.
        var s = Kicks[index];
        // The body first goes the opposite way to the blow: twist and sweep are negated and scaled
        // down. Kick 1, with twist -26 and step 0.68, turns to 10.4 degrees and has covered 0.306
        // of its step by now.
        var windUp = Pose.Rest with
        {
            Offset = new(0, 0.04f, s.Step * 0.45f),
            Turn = -s.Twist * 0.4f,
            Spine = new(8, -s.Twist * 0.3f, 0),
            RightUpperLeg = new(s.WindUp, 0, -s.Sweep * 0.6f),
            RightLowerLeg = new(70, 0, 0),
            RightFoot = new(20, 0, 0),
            LeftUpperLeg = new(-10, 0, 0),
            LeftLowerLeg = new(18, 0, 0),
            LeftUpperArm = new(-30, 0, -35),
            RightUpperArm = new(35, 0, 30),
        };
        // The moment of contact, and the only pose that takes step, swing, sweep, twist and jump
        // from the table at full size. The kicking knee is almost straight at -4 after being bent
        // to 70 in the wind-up.
        var hit = Pose.Rest with
        {
            Offset = new(0, s.Jump, s.Step),
            Turn = s.Twist,
            Spine = new(s.Lean, s.Twist * 0.3f, 0),
            RightUpperLeg = new(s.Swing, 0, s.Sweep),
            RightLowerLeg = new(-4, 0, 0),
            RightFoot = new(0, 0, 0),
            LeftUpperLeg = new(12, 0, 0),
            LeftLowerLeg = new(s.Jump > 0.15f ? 60 : 8, 0, 0),
            LeftUpperArm = new(25, 0, -70),
            RightUpperArm = new(-30, 0, 65),
            RightLowerArm = new(-20, 0, 0),
        };
        // Carries the leg a little past the hit so that it does not stop dead on contact. Kick 0
        // goes from a swing of -102 to -116 and from a step of 0.78 to about 0.796, while a sweep
        // of 22 grows to 26.4.
        var follow = hit with
        {
            Offset = new(0, s.Jump * 0.6f, s.Step * 1.02f),
            RightUpperLeg = new(s.Swing - 14, 0, s.Sweep * 1.2f),
            RightLowerLeg = new(8, 0, 0),
            Spine = new(s.Lean - 4, s.Twist * 0.4f, 0),
        };
        // Halfway home: the offset is back to half the step and the twist to 30 %, with both knees
        // bent and the body 0.05 low to take the weight before the final key returns to rest.
        var land = Pose.Rest with
        {
            Offset = new(0, -0.05f, s.Step * 0.5f),
            Turn = s.Twist * 0.3f,
            RightUpperLeg = new(-20, 0, 0),
            RightLowerLeg = new(30, 0, 0),
            LeftUpperLeg = new(-12, 0, 0),
            LeftLowerLeg = new(24, 0, 0),
            LeftUpperArm = new(0, 0, -25),
            RightUpperArm = new(0, 0, 25),
        };
        // In seconds the sound event comes at 0.594, the hit at 0.605 and the end at 1.078. The
        // sound is asked for just before contact, and the hit carries the direction as an integer.
        // The end event sits at 0.98 so that it comes before the controller leaves the state at
        // exit time 1.
        return AnimationClip.Create("Kick" + index, 1.1f)
            .Keys((0f, Pose.Rest), (0.3f, windUp), (KickHitTime, hit), (0.68f, follow), (0.85f, land), (1f, Pose.Rest))
            .Event(KickHitTime - 0.01f, KickAudioEvent)
            .Event(KickHitTime, KickEvent, (int)s.Direction)
            .Event(0.98f, KickEndEvent)
            .Build();
    }

    /// <summary>Jolts forward clutching the behind, hops about, then turns back to face the kicker.</summary>
    public static AnimationClip Reaction(int index)
    {
        // Later variants hop higher, from 0.3 for index 0 to 0.525 for index 9.
        var hop = 0.3f + (0.025f * index);
        // The distance jumped away grows from -0.35 to -0.47 over five variants and then repeats,
        // so index 7 has the same distance as index 2, namely -0.41.
        var away = -0.35f - (0.03f * (index % 5));
        // Among the ten variants only 3 and 7 spin. Their turn climbs through 180, 330, 480, 600
        // and 720, while the others hold 180 and come back through 90 to 0.
        var spin = index % 4 == 3;
        var clutch = Pose.Rest with
        {
            Turn = 180,
            Offset = new(0, hop * 0.5f, away * 0.4f),
            Spine = new(-22, 0, index % 2 == 0 ? 8 : -8),
            Hips = new(-12, 0, 0),
            LeftUpperArm = new(48, 0, 18),
            RightUpperArm = new(48, 0, -18),
            LeftLowerArm = new(40, 0, 0),
            RightLowerArm = new(40, 0, 0),
            LeftUpperLeg = new(20, 0, -10),
            RightUpperLeg = new(-30, 0, 10),
            LeftLowerLeg = new(50, 0, 0),
            RightLowerLeg = new(40, 0, 0),
        };
        // The top of the hop, with the full height, 80 % of the distance and the knees drawn up.
        // The arms are not named, so they keep clutching as in the pose before.
        var peak = clutch with
        {
            Turn = spin ? 330 : 180,
            Offset = new(0, hop, away * 0.8f),
            LeftUpperLeg = new(35, 0, -14),
            RightUpperLeg = new(30, 0, 14),
            LeftLowerLeg = new(80, 0, 0),
            RightLowerLeg = new(80, 0, 0),
        };
        // Down at the full distance with bent knees, 0.08 below rest height. The spine tips from
        // -22 to 15, so the fighter folds the other way as it lands.
        var landed = clutch with
        {
            Turn = spin ? 480 : 180,
            Offset = new(0, -0.08f, away),
            Spine = new(15, 0, 0),
            LeftUpperLeg = new(-30, 0, -8),
            RightUpperLeg = new(-30, 0, 8),
            LeftLowerLeg = new(50, 0, 0),
            RightLowerLeg = new(50, 0, 0),
            LeftFoot = new(-20, 0, 0),
            RightFoot = new(-20, 0, 0),
        };
        // A second, smaller bounce, from 0.12 high for index 0 to 0.21 for index 9. Turn is
        // inherited from the landing, so a spinning variant stays at 480 here. Even variants roll
        // one way and odd ones the other.
        var rub = landed with
        {
            Offset = new(0, 0.12f + (0.01f * index), away),
            Roll = index % 2 == 0 ? 8 : -8,
            LeftUpperArm = new(60, 0, 24),
            RightUpperArm = new(36, 0, -10),
        };
        // Starts again from the rest pose, which lets go of the clutch, and is partway through the
        // turn back: 600 of 720 for a spin, 90 on the way to 0 otherwise.
        var turning = Pose.Rest with { Turn = spin ? 600 : 90, Offset = new(0, 0.04f, away * 0.6f), Spine = new(5, 0, 0) };
        // Starts in the bent-over pose, since that is how the fighter waits to be kicked. Spinning
        // variants must finish at 720 and not 0: it faces the same way, but going from 600 to 0
        // would unwind the spin backwards. The first three events fall at 0.028, 0.07 and 0.112 s,
        // close to the start, so that the effects go with the blow.
        return AnimationClip.Create("Reaction" + index, 1.4f)
            .Keys((0f, Pose.Presenting), (0.08f, clutch), (0.22f, peak), (0.38f, landed), (0.5f, rub), (0.62f, landed with { Roll = 0 }),
                (0.8f, turning), (0.94f, Pose.Rest with { Turn = spin ? 720 : 0, Offset = new(0, 0.02f, away * 0.1f) }), (1f, Pose.Rest with { Turn = spin ? 720 : 0 }))
            .Event(0.02f, "DeformMesh")
            .Event(0.05f, "SetKickHitFX")
            .Event(0.08f, SquishWobbleEvent)
            .Event(1f, ReactionEndEvent)
            .Build();
    }

    /// <summary>
    /// Crouches, leaps to 0.4 with both arms thrown up, then lands. The finishing event is on the
    /// last key, the same moment at which the controller's exit to idle is due.
    /// </summary>
    public static AnimationClip HealthUpgrade() => AnimationClip.Create("HealthUpgrade", 1.2f).Keys(
        (0f, Pose.Rest),
        (0.2f, Pose.Rest with { Offset = new(0, -0.08f, 0), LeftLowerLeg = new(40, 0, 0), RightLowerLeg = new(40, 0, 0), LeftUpperLeg = new(-25, 0, 0), RightUpperLeg = new(-25, 0, 0) }),
        (0.45f, Pose.Rest with { Offset = new(0, 0.4f, 0), LeftUpperArm = new(0, 0, -160), RightUpperArm = new(0, 0, 160), Spine = new(-10, 0, 0) }),
        (0.7f, Pose.Rest with { Offset = new(0, -0.04f, 0), LeftUpperArm = new(0, 0, -150), RightUpperArm = new(0, 0, 150) }),
        (1f, Pose.Rest)).Event(1f, UpgradeEndEvent).Build();

    /// <summary>
    /// Shows the flexed arms twice, with a small jump and a high kick of the right leg between
    /// them. Like the health upgrade it reports its end at time 1.
    /// </summary>
    public static AnimationClip PowerUpgrade() => AnimationClip.Create("PowerUpgrade", 1.2f).Keys(
        (0f, Pose.Rest),
        (0.25f, Pose.Rest with { RightUpperArm = new(-20, 0, 95), RightLowerArm = new(0, 0, 110), LeftUpperArm = new(-20, 0, -95), LeftLowerArm = new(0, 0, -110), Spine = new(-8, 0, 0) }),
        (0.45f, Pose.Rest with { Offset = new(0, 0.15f, 0), RightUpperLeg = new(-90, 0, 0), RightUpperArm = new(-150, 0, 20), Spine = new(-12, 0, 0) }),
        (0.65f, Pose.Rest with { Offset = new(0, -0.05f, 0), RightUpperArm = new(-20, 0, 95), RightLowerArm = new(0, 0, 110), LeftUpperArm = new(-20, 0, -95), LeftLowerArm = new(0, 0, -110) }),
        (1f, Pose.Rest)).Event(1f, UpgradeEndEvent).Build();

    /// <summary>Victory dance: hops from side to side with alternating arms.</summary>
    public static AnimationClip Dance() => AnimationClip.Create("Dance", 1f).Keys(
        (0f, Pose.Rest with { Offset = new(-0.1f, 0, 0), Turn = -20, LeftUpperArm = new(0, 0, -150) }),
        (0.25f, Pose.Rest with { Offset = new(0, 0.18f, 0), LeftUpperArm = new(0, 0, -90), RightUpperArm = new(0, 0, 90), LeftUpperLeg = new(-30, 0, 0), LeftLowerLeg = new(60, 0, 0) }),
        (0.5f, Pose.Rest with { Offset = new(0.1f, 0, 0), Turn = 20, RightUpperArm = new(0, 0, 150) }),
        (0.75f, Pose.Rest with { Offset = new(0, 0.18f, 0), LeftUpperArm = new(0, 0, -90), RightUpperArm = new(0, 0, 90), RightUpperLeg = new(-30, 0, 0), RightLowerLeg = new(60, 0, 0) }),
        (1f, Pose.Rest with { Offset = new(-0.1f, 0, 0), Turn = -20, LeftUpperArm = new(0, 0, -150) })).Build();

    /// <summary>Victory flex: both arms up and bent, puffing out the chest.</summary>
    public static AnimationClip Flex()
    {
        // Left and right arms use opposite signs for the same angle. The middle key below bends
        // the forearms from 95 to 120 and leans the spine back further, and the last key repeats
        // the first for the loop.
        var flex = Pose.Rest with { LeftUpperArm = new(0, 0, -95), RightUpperArm = new(0, 0, 95), LeftLowerArm = new(0, 0, -95), RightLowerArm = new(0, 0, 95), Spine = new(-10, 0, 0) };
        return AnimationClip.Create("Flex", 1.4f).Keys(
            (0f, flex),
            (0.5f, flex with { Spine = new(-16, 0, 0), Offset = new(0, 0.05f, 0), LeftLowerArm = new(0, 0, -120), RightLowerArm = new(0, 0, 120) }),
            (1f, flex)).Build();
    }

    /// <summary>Victory wiggle: turns round and waggles the behind.</summary>
    public static AnimationClip Wiggle()
    {
        // Every key is built on this pose, so the fighter faces away throughout and only the sway
        // changes: hips from 24 to -24 and back, with the roll going from 4 to -4.
        var back = Pose.Rest with { Turn = 180, Spine = new(30, 0, 0), Hips = new(10, 0, 0), LeftUpperArm = new(20, 0, -40), RightUpperArm = new(20, 0, 40) };
        return AnimationClip.Create("Wiggle", 0.8f).Keys(
            (0f, back with { Hips = new(10, 0, 24), Roll = 4 }),
            (0.5f, back with { Hips = new(10, 0, -24), Roll = -4, Offset = new(0, 0.04f, 0) }),
            (1f, back with { Hips = new(10, 0, 24), Roll = 4 })).Build();
    }

    /// <summary>Taunt: rises a little, looks over the shoulder and waves.</summary>
    public static AnimationClip TauntWave()
    {
        // Built on the waiting pose but with the spine at 30, which raises the body a little, and
        // twisted by -25 for the look back.
        var look = Pose.Presenting with { Turn = 150, Spine = new(30, -25, 0), RightUpperArm = new(0, 0, 150), RightLowerArm = new(0, 0, 20) };
        // The forearm goes from 20 to 60 and back twice, which makes the wave. Start and end are
        // the waiting pose, because the controller goes on to Presenting without a fade.
        return AnimationClip.Create("TauntWave", 1.6f).Keys(
            (0f, Pose.Presenting), (0.2f, look), (0.35f, look with { RightLowerArm = new(0, 0, 60) }), (0.5f, look),
            (0.65f, look with { RightLowerArm = new(0, 0, 60) }), (0.8f, look), (1f, Pose.Presenting)).Build();
    }

    /// <summary>Taunt: pats its own behind three times.</summary>
    public static AnimationClip TauntPat()
    {
        // The hand held off, with the hips swung to -10; the pat below straightens the forearm
        // from 50 to 15 while the hips come over to 8, so hand and behind meet.
        var reach = Pose.Presenting with { RightUpperArm = new(55, 0, 30), RightLowerArm = new(50, 0, 0), Hips = new(18, 0, -10) };
        var pat = reach with { RightLowerArm = new(15, 0, 0), Hips = new(18, 0, 8), Roll = 3 };
        // The pats fall at 0.3, 0.52 and 0.74 of 1.5 s, that is at 0.45, 0.78 and 1.11 s, with the
        // hand drawn back between them.
        return AnimationClip.Create("TauntPat", 1.5f).Keys(
            (0f, Pose.Presenting), (0.2f, reach), (0.3f, pat), (0.42f, reach), (0.52f, pat), (0.64f, reach), (0.74f, pat), (1f, Pose.Presenting)).Build();
    }
}
