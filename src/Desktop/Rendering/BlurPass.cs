using System.Numerics;
using Raylib_cs;
using Stompora.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// Draws a view and blurs it in two Gaussian passes, then reads it back. The view is drawn in the
/// bottom-left corner of the picture the world itself is drawn into, which the caller clears
/// again: an offscreen picture of other colour and depth formats made the software renderer build
/// every world shader anew (~50 ms each) on the frame of the first popup.
/// </summary>
internal sealed unsafe class BlurPass : IDisposable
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
    }

    /// <summary>
    /// Blurs <paramref name="request"/>'s view. <paramref name="pictureWidth"/>×<paramref name="pictureHeight"/>
    /// is the picture bound now, the world's, which is left holding the view in a corner; the blur
    /// passes leave the window bound.
    /// </summary>
    public void Run(BlurRequest request, Action<ViewPose> drawWorld, int pictureWidth, int pictureHeight)
    {
        var dest = request.Destination;
        Prepare(request);
        var inCorner = m_Width <= pictureWidth && m_Height <= pictureHeight;
        if (inCorner)
        {
            DrawInCorner(request.View, drawWorld, pictureWidth, pictureHeight);
        }
        else
        {
            Raylib.BeginTextureMode(m_Scene);
            Raylib.ClearBackground(GlSpace.ToRaylib(request.View.Background));
            drawWorld(request.View);
            Raylib.EndTextureMode();
        }

        var sigma = MathF.Max(request.Radius * 0.5f, 0.5f);
        Pass(m_Scene, m_Ping, new Vector2(1f / m_Width, 0), sigma);
        Pass(m_Ping, m_Scene, new Vector2(0, 1f / m_Height), sigma);

        var image = Raylib.LoadImageFromTexture(m_Scene.Texture);
        try
        {
            // A picture drawn offscreen reads back bottom row first; the corner was read top row first.
            RaylibRenderBackend.CopyImage(image, dest, !inCorner);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        request.Done = true;
    }

    /// <summary>
    /// The view drawn at the blur's size in the bound picture's corner, then copied into the scene
    /// texture. The whole picture is cleared: a clear held to the corner is drawn, and built its own code.
    /// </summary>
    private void DrawInCorner(ViewPose view, Action<ViewPose> drawWorld, int pictureWidth, int pictureHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(GlSpace.ToRaylib(view.Background));
        Rlgl.Viewport(0, 0, m_Width, m_Height);
        drawWorld(view);
        Rlgl.DrawRenderBatchActive();
        // Rows top to bottom, as the destination wants them.
        var pixels = Rlgl.ReadScreenPixels(m_Width, m_Height);
        try
        {
            Raylib.UpdateTexture(m_Scene.Texture, pixels);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
        Rlgl.Viewport(0, 0, pictureWidth, pictureHeight);
    }

    /// <summary>
    /// Runs one pass on a tiny picture: the software renderer builds the blur's code at its first
    /// draw, and builds it for pictures whose sides are powers of two apart from the others, so the
    /// tiny one's are not (a blur is never that small).
    /// </summary>
    public void WarmUp()
    {
        Ensure(3, 3);
        Pass(m_Scene, m_Ping, new Vector2(1f / 3, 0), 1f);
        Release();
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

    /// <summary>Makes the blur's own pictures for <paramref name="request"/>; making them binds the window.</summary>
    public void Prepare(BlurRequest request) => Ensure(request.Destination.Width, request.Destination.Height);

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
