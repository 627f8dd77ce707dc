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
        ProjectorViewProj = Raylib.GetShaderLocation(Shader, "projectorViewProj");
        ProjectorDir = Raylib.GetShaderLocation(Shader, "projectorDir");
        GlowColor = Raylib.GetShaderLocation(Shader, "glowColor");
        Intensity = Raylib.GetShaderLocation(Shader, "intensity");
    }

    public Shader Shader { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int Emission { get; }

    public int Rim { get; }

    public int ProjectorViewProj { get; }

    public int ProjectorDir { get; }

    public int GlowColor { get; }

    public int Intensity { get; }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, Matrix4x4 value)
    {
        if (location >= 0) Raylib.SetShaderValueMatrix(Shader, location, value);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
