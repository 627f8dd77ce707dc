using System.Numerics;
using Raylib_cs;
using Stompora.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Stompora.Desktop.Rendering;

/// <summary>Draws a view into an off-screen texture and blurs it in two Gaussian passes, then reads it back.</summary>
internal sealed class BlurPass : IDisposable
{
    private readonly Shader m_Shader;
    private readonly int m_TexelStep;
    private readonly int m_Sigma;
    private RenderTexture2D m_Scene;
    private RenderTexture2D m_Ping;
    private int m_Width;
    private int m_Height;

    public BlurPass()
    {
        m_Shader = Raylib.LoadShaderFromMemory(ShaderSource.BlurVertex, ShaderSource.BlurFragment);
        m_TexelStep = Raylib.GetShaderLocation(m_Shader, "texelStep");
        m_Sigma = Raylib.GetShaderLocation(m_Shader, "sigma");
        // The software renderer builds a shader's code at its first draw: done now, on a tiny
        // picture while the game loads, rather than on the frame of the first popup.
        Ensure(4, 4);
        Pass(m_Scene, m_Ping, new Vector2(0.25f, 0), 1f);
        Pass(m_Ping, m_Scene, new Vector2(0, 0.25f), 1f);
        Release();
    }

    public void Run(BlurRequest request, Action<ViewPose> drawWorld)
    {
        var dest = request.Destination;
        Ensure(dest.Width, dest.Height);
        Raylib.BeginTextureMode(m_Scene);
        Raylib.ClearBackground(GlSpace.ToRaylib(request.View.Background));
        drawWorld(request.View);
        Raylib.EndTextureMode();

        var sigma = MathF.Max(request.Radius * 0.5f, 0.5f);
        Pass(m_Scene, m_Ping, new Vector2(1f / m_Width, 0), sigma);
        Pass(m_Ping, m_Scene, new Vector2(0, 1f / m_Height), sigma);

        var image = Raylib.LoadImageFromTexture(m_Scene.Texture);
        try
        {
            // Render textures read back bottom row first.
            RaylibRenderBackend.CopyImage(image, dest, true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        request.Done = true;
    }

    private void Pass(RenderTexture2D from, RenderTexture2D to, Vector2 step, float sigma)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(m_Shader);
        Raylib.SetShaderValue(m_Shader, m_TexelStep, step, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_Shader, m_Sigma, sigma, ShaderUniformDataType.Float);
        Raylib.DrawTextureRec(from.Texture, new Rectangle(0, 0, m_Width, -m_Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Ensure(int width, int height)
    {
        if (width == m_Width && height == m_Height) return;
        Release();
        m_Scene = Raylib.LoadRenderTexture(width, height);
        m_Ping = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureWrap(m_Scene.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(m_Ping.Texture, TextureWrap.Clamp);
        m_Width = width;
        m_Height = height;
    }

    private void Release()
    {
        if (m_Width == 0) return;
        Raylib.UnloadRenderTexture(m_Scene);
        Raylib.UnloadRenderTexture(m_Ping);
        m_Width = m_Height = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(m_Shader);
    }
}
