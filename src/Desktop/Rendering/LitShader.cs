/*
 * Compiles a shader pair and keeps the location of each uniform the world drawing may set. Callers
 * pass one of these locations to a Set overload, which sends the value to the shader or does
 * nothing if the shader has no such uniform. Shaders with different sets of uniforms can therefore
 * share the same drawing code.
 */
using System.Numerics;
using Raylib_cs;

namespace Stompora.Desktop.Rendering;

/// <summary>A loaded world shader with its uniform locations looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    public LitShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Rim = Raylib.GetShaderLocation(Shader, "rim");
        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Additive = Raylib.GetShaderLocation(Shader, "additive");
        ProjectorViewProj = Raylib.GetShaderLocation(Shader, "projectorViewProj");
        ProjectorDir = Raylib.GetShaderLocation(Shader, "projectorDir");
        GlowColor = Raylib.GetShaderLocation(Shader, "glowColor");
        Intensity = Raylib.GetShaderLocation(Shader, "intensity");
        // Slot 1 looks up glowViewProj1, glowDir1, glowColor1 and glowStrength1. Raising GlowSlots
        // needs matching uniforms in the shader source: without them the new locations are -1 and
        // their values are dropped silently.
        for (var i = 0; i < GlowSlots; i++)
        {
            GlowViewProjs[i] = Raylib.GetShaderLocation(Shader, $"glowViewProj{i}");
            GlowDirs[i] = Raylib.GetShaderLocation(Shader, $"glowDir{i}");
            GlowColors[i] = Raylib.GetShaderLocation(Shader, $"glowColor{i}");
            GlowStrengths[i] = Raylib.GetShaderLocation(Shader, $"glowStrength{i}");
        }
    }

    /// <summary>Projector glows a surface shader adds in its own pass.</summary>
    public const int GlowSlots = 2;

    /// <summary>
    /// The four arrays run in parallel: one index names the same glow in each.
    /// </summary>
    public int[] GlowViewProjs { get; } = new int[GlowSlots];

    public int[] GlowDirs { get; } = new int[GlowSlots];

    public int[] GlowColors { get; } = new int[GlowSlots];

    public int[] GlowStrengths { get; } = new int[GlowSlots];

    public Shader Shader { get; }

    /// <summary>
    /// A location, not a value, and -1 where the shader lacks the uniform or the GLSL compiler
    /// dropped it as unused.
    /// </summary>
    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int Emission { get; }

    public int Rim { get; }

    /// <summary>1 for a flat colour, 0 for the toon light.</summary>
    public int Unlit { get; }

    /// <summary>1 makes the premultiplied output add to what is behind it, 0 lays it over.</summary>
    public int Additive { get; }

    /// <summary>
    /// This and the next three are single uniforms without a slot number, looked up apart from the
    /// numbered ones: glowColor is not glowColor0.
    /// </summary>
    public int ProjectorViewProj { get; }

    public int ProjectorDir { get; }

    public int GlowColor { get; }

    public int Intensity { get; }

    /// <summary>
    /// The overload fixes the uniform's type, and a plain int location cannot be checked against
    /// it, so the value must match the GLSL declaration. Colours go through here as three channels,
    /// without alpha.
    /// </summary>
    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The matrix is passed on as it comes; GlSpace.Uniform gives a System.Numerics matrix the
    /// transposed layout GLSL wants.
    /// </summary>
    public void Set(int location, Matrix4x4 value)
    {
        if (location >= 0) Raylib.SetShaderValueMatrix(Shader, location, value);
    }

    /// <summary>
    /// Needs the window's GL context still alive; copies of Shader taken earlier are dead
    /// afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
