/*
 * Holds the two fixed tables of looks, one per side, filled once when the class is first used.
 * FighterMeshCache walks both to build meshes ahead of time, enemies first, and finds them again
 * by instance. Pass these very entries around: a copy, even one with equal values, would miss the
 * meshes already built.
 */
using Stompora.Engine.Colors;

namespace Stompora.Content.Fighters;

/// <summary>
/// The twenty fighters. Enemies lean warm and mischievous (scowling brows, smirks), the player's
/// skins cool and heroic; skin 0 is the plain blue hero.
/// </summary>
public static class FighterLooks
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// After the boot colour come eye size, brow tilt in degrees, mouth and blush; plumpness is
    /// left at 1 throughout. Eye size also lifts the brows: Blue Hero's 0.09 puts them at 0.95 +
    /// 0.1215 + 0.03, about 1.10, so bigger eyes push them up towards the hat. His hat colour has
    /// no effect, as Headwear.None draws nothing.
    /// </summary>
    public static readonly FighterLook[] Players =
    [
        new("Blue Hero", C("#3D8BFF"), C("#BFE0FF"), BodyPattern.Plain, Headwear.None, C("#FFFFFF"), C("#1B2A4A"), 0.09f, -8f, Mouth.Smile),
        new("Captain Teal", C("#1FC7B6"), C("#E6FFF9"), BodyPattern.Belly, Headwear.Cap, C("#2B5FD9"), C("#183A6B"), 0.088f, -6f, Mouth.Grin),
        new("Knight", C("#5A78FF"), C("#DDE3FF"), BodyPattern.Belly, Headwear.Helmet, C("#C9D3E6"), C("#3A3F55"), 0.08f, 6f, Mouth.Smirk),
        new("Frosty", C("#8FD8FF"), C("#FFFFFF"), BodyPattern.Spots, Headwear.Beanie, C("#3F6FE0"), C("#2B3D7A"), 0.095f, -4f, Mouth.Oh, true),
        new("Royal Grape", C("#7C5CFF"), C("#FFD94A"), BodyPattern.Belly, Headwear.Crown, C("#FFC83D"), C("#3B1F7A"), 0.085f, -10f, Mouth.Smile),
        new("Mint Chef", C("#5FE3A1"), C("#FFFFFF"), BodyPattern.Belly, Headwear.ChefHat, C("#FFFFFF"), C("#246B4A"), 0.09f, -5f, Mouth.Grin, true),
        new("Propeller Kid", C("#33B5FF"), C("#FFE14D"), BodyPattern.Stripes, Headwear.PropellerCap, C("#FF4D4D"), C("#1B2A4A"), 0.1f, -12f, Mouth.Oh),
        new("DJ Cobalt", C("#2F5BEA"), C("#39F0FF"), BodyPattern.Stripes, Headwear.Headphones, C("#1B1B2E"), C("#111A33"), 0.082f, 4f, Mouth.Smirk),
        new("Sir Dapper", C("#4AA3C9"), C("#F2F2F2"), BodyPattern.Belly, Headwear.TopHat, C("#22223A"), C("#22223A"), 0.078f, 8f, Mouth.Smile),
        new("Sporty Sky", C("#66C6FF"), C("#2B7DE9"), BodyPattern.Spots, Headwear.Headband, C("#FFFFFF"), C("#2B7DE9"), 0.09f, 2f, Mouth.Grin),
    ];

    /// <summary>
    /// Brow tilts here run from 12 to 28 degrees, against -12 to 8 for the players, and AddFace
    /// mirrors each one for the two sides of the face. Tomato Tom's second colour does not show on
    /// his body, since the plain pattern paints only the body colour; his green comes from the
    /// beanie.
    /// </summary>
    public static readonly FighterLook[] Enemies =
    [
        new("Red Rascal", C("#FF4D4D"), C("#FFD0C2"), BodyPattern.Belly, Headwear.Horns, C("#FFF3D6"), C("#4A1B1B"), 0.08f, 18f, Mouth.Smirk),
        new("Orange Bully", C("#FF8A1F"), C("#FFE2B8"), BodyPattern.Stripes, Headwear.Cap, C("#3A2A1F"), C("#3A2A1F"), 0.075f, 22f, Mouth.Grin),
        new("Lemon Brat", C("#FFD21F"), C("#FF7A1F"), BodyPattern.Spots, Headwear.PropellerCap, C("#3CCB5A"), C("#6B3A00"), 0.095f, 14f, Mouth.Oh),
        new("Pink Menace", C("#FF5FB0"), C("#FFFFFF"), BodyPattern.Spots, Headwear.Bow, C("#FF1F7A"), C("#6B1F4A"), 0.09f, 16f, Mouth.Smirk, true),
        new("Tomato Tom", C("#E8322E"), C("#3CCB5A"), BodyPattern.Plain, Headwear.Beanie, C("#3CCB5A"), C("#2E1A1A"), 0.08f, 20f, Mouth.Grin),
        new("Chili Chef", C("#D9361A"), C("#FFFFFF"), BodyPattern.Belly, Headwear.ChefHat, C("#FFFFFF"), C("#3A1A10"), 0.075f, 24f, Mouth.Smirk),
        new("Baron Plum", C("#B03A8C"), C("#FFC83D"), BodyPattern.Stripes, Headwear.TopHat, C("#2A1030"), C("#2A1030"), 0.078f, 26f, Mouth.Smirk),
        new("Pumpkin King", C("#FF7B00"), C("#5A2D00"), BodyPattern.Stripes, Headwear.Crown, C("#FFC83D"), C("#3A2000"), 0.085f, 18f, Mouth.Grin),
        new("Magma Brute", C("#C7261A"), C("#FFB23D"), BodyPattern.Spots, Headwear.Helmet, C("#5A5A66"), C("#222222"), 0.07f, 28f, Mouth.Oh),
        new("Peachy Punk", C("#FF9E7A"), C("#8A2BE2"), BodyPattern.Belly, Headwear.Headphones, C("#8A2BE2"), C("#40205A"), 0.088f, 12f, Mouth.Grin, true),
    ];
}
