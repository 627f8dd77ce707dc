/*
 * Describes a fighter's appearance as plain data for FighterMeshes and FighterHats to build from.
 * FighterMeshCache tells looks apart by instance, so an equal copy gets meshes of its own.
 */
using Stompora.Engine.Colors;

namespace Stompora.Content.Fighters;

public enum BodyPattern
{
    Plain,
    Belly,
    Stripes,
    Spots,
}

/// <summary>
/// A new value adds nothing to the head until FighterHats.Add has a case for it.
/// </summary>
public enum Headwear
{
    None,
    Cap,
    Crown,
    Helmet,
    Beanie,
    TopHat,
    Headband,
    Horns,
    ChefHat,
    PropellerCap,
    Headphones,
    Bow,
}

public enum Mouth
{
    Smile,
    Grin,
    Smirk,
    Oh,
}

/// <summary>Everything that tells one fighter from another: colours, pattern, face and headwear.</summary>
public sealed record FighterLook(
    string Name,
    Color Body,
    Color Second,
    BodyPattern Pattern,
    Headwear Hat,
    Color HatColor,
    Color BootColor,
    float EyeSize = 0.085f,
    float BrowTilt = 0f,
    Mouth Mouth = Mouth.Smile,
    bool Blush = false,
    float Plumpness = 1f);
