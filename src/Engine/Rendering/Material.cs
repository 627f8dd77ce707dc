using Stompora.Engine.Colors;

namespace Stompora.Engine.Rendering;

/// <summary>How the window's renderer shades a surface.</summary>
public static class Shaders
{
    /// <summary>Banded sun light, ambient, rim light and emission.</summary>
    public const string Toon = "Toon";

    /// <summary>Flat colour, no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>An additive glowing mark cast by a projector; strength from "_Intensity".</summary>
    public const string ProjectorGlow = "ProjectorGlow";
}

/// <summary>
/// Colour, shader and named float properties of a surface. Renderers share a material unless they
/// are given their own copy; a change shows on every renderer that uses it.
/// </summary>
public sealed class Material
{
    /// <summary>The float property that scales emission and projector glows.</summary>
    public const string IntensityProperty = "_Intensity";

    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);

    public Material(string shader = Shaders.Toon, Color? color = null)
    {
        Shader = shader;
        Color = color ?? Color.White;
    }

    public string Name { get; set; } = "material";

    public string Shader { get; set; }

    /// <summary>Base colour; an alpha below 1 draws the surface as transparent.</summary>
    public Color Color { get; set; }

    /// <summary>Glow added on top of the lit colour, scaled by "_Intensity" when that property is set.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Strength of the toon rim light; 0 switches it off.</summary>
    public float Rim { get; set; } = 0.35f;

    /// <summary>Forces back-to-front drawing without depth writes, whatever the alpha.</summary>
    public bool Transparent { get; set; }

    public bool IsTransparent => Transparent || Color.a < 0.999f;

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    /// <summary>The property's value, or 0 when it was never set.</summary>
    public float GetFloat(string name) => m_Floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => m_Floats.ContainsKey(name);

    /// <summary>"_Intensity" when set, else 1: the factor on emission.</summary>
    public float EmissionScale => m_Floats.TryGetValue(IntensityProperty, out var v) ? v : 1f;

    public Material Copy()
    {
        var m = new Material(Shader, Color) { Name = Name, Emission = Emission, Rim = Rim, Transparent = Transparent };
        foreach (var kv in m_Floats) m.m_Floats[kv.Key] = kv.Value;
        return m;
    }
}
