/*
 * Describes the look of three arenas as shared records that ArenaBuilder reads while building a
 * scene. The length of Spots sets how many light poles are built, GlowingEdge turns on emission
 * and strengthens the beams, and Style picks the props.
 */
using Stompora.Engine.Colors;

namespace Stompora.Content.Arenas;

/// <summary>One arena's colours, lighting and style. Spots are the spotlights over the ring; a daylight arena has none.</summary>
public sealed record ArenaPalette(
    string SceneName,
    Color Sky,
    Color Floor,
    Color Ring,
    Color RingEdge,
    Color Ropes,
    Color Stands,
    Color Sun,
    float SunIntensity,
    Color Ambient,
    Color Interface,
    Color[] Spots,
    bool GlowingEdge,
    ArenaStyle Style)
{
    private static Color C(string hex) => Color.FromHex(hex);

    public static readonly ArenaPalette SunnyYard = new("SunnyYard", C("#8FD3FF"), C("#6CC24A"), C("#F5E6C8"), C("#E23B3B"), C("#E23B3B"), C("#D98E4A"),
        C("#FFE7B0"), 1.1f, C("#9FB4D8"), C("#2B7DE9"), [], false, ArenaStyle.Yard);

    public static readonly ArenaPalette NeonNight = new("NeonNight", C("#2A1B4D"), C("#3B2C6B"), C("#4B3A8A"), C("#3FF0FF"), C("#FF3FA4"), C("#24184A"),
        C("#C9B8FF"), 0.75f, C("#5A4A8C"), C("#6A2BD9"), [C("#FF3FA4"), C("#3FF0FF"), C("#FF3FA4"), C("#3FF0FF")], true, ArenaStyle.Neon);

    public static readonly ArenaPalette SnowDome = new("SnowDome", C("#CFE9FF"), C("#F4FAFF"), C("#BFDFF5"), C("#7FB8E0"), C("#5A8FD0"), C("#A8C8E8"),
        C("#F0F8FF"), 1.0f, C("#A8BCD8"), C("#1FA3C9"), [C("#E8F6FF"), C("#E8F6FF")], false, ArenaStyle.Snow);

    /// <summary>
    /// Must stay below the three palettes: static fields are initialized in the order they are
    /// written, so placed above them this array would hold nulls.
    /// </summary>
    public static readonly ArenaPalette[] All = [SunnyYard, NeonNight, SnowDome];
}
