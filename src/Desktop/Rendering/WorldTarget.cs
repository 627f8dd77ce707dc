using System.Numerics;
using Raylib_cs;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// The world drawn into an offscreen picture of at most <see cref="PixelBudget"/> pixels, then
/// stretched over the window under the interface. Without a GPU the world's cost is its pixels:
/// on a tall window a world at half size behind a crisp interface looks the same and costs a quarter.
/// There are two pictures: each frame draws one and shows the other, drawn the frame before. Showing
/// the picture just drawn made the frame wait for the software renderer to finish it before the
/// interface could even be sent; a frame's lag on the world behind the interface is not seen.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    /// <summary>The portrait window the game is designed at, 540×960: up to there the world is drawn at full size.</summary>
    public const int PixelBudget = 540 * 960;

    private RenderTexture2D m_Drawing;
    private RenderTexture2D m_Shown;
    private bool m_HasShown;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The size the world is drawn at for a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public static (int Width, int Height) SizeFor(int width, int height)
    {
        var pixels = (long)width * height;
        if (pixels <= PixelBudget) return (width, height);
        var scale = MathF.Sqrt(PixelBudget / (float)pixels);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>Starts drawing into the offscreen picture when the window is over the budget; false means draw straight to the window.</summary>
    public bool Begin(int width, int height, Color clear)
    {
        var (w, h) = SizeFor(width, height);
        if (w == width && h == height) return false;
        if (w != Width || h != Height)
        {
            Release();
            m_Drawing = Load(w, h);
            m_Shown = Load(w, h);
            Width = w;
            Height = h;
        }
        Raylib.BeginTextureMode(m_Drawing);
        Raylib.ClearBackground(clear);
        return true;
    }

    /// <summary>Binds the picture begun this frame again, as it is, after something else was drawn offscreen.</summary>
    public void Resume() => Raylib.BeginTextureMode(m_Drawing);

    /// <summary>
    /// Ends the offscreen picture and copies the one drawn the frame before over the whole window, as
    /// it is (no blending); right after the pictures are made, the one just drawn.
    /// </summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        var shown = m_HasShown ? m_Shown : m_Drawing;
        LayOver(shown, new Rectangle(0, 0, width, height));
        (m_Drawing, m_Shown) = (m_Shown, m_Drawing);
        m_HasShown = true;
    }

    /// <summary>Draws <paramref name="picture"/> over <paramref name="area"/> of the bound picture as it is, unblended.</summary>
    internal static void LayOver(RenderTexture2D picture, Rectangle area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down.
        var size = new Rectangle(0, 0, picture.Texture.Width, -picture.Texture.Height);
        Raylib.DrawTexturePro(picture.Texture, size, area, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>One offscreen picture of the world; the warm-up makes its own to match.</summary>
    internal static RenderTexture2D Load(int width, int height)
    {
        var texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (m_Drawing.Id != 0) Raylib.UnloadRenderTexture(m_Drawing);
        if (m_Shown.Id != 0) Raylib.UnloadRenderTexture(m_Shown);
        m_Drawing = default;
        m_Shown = default;
        m_HasShown = false;
        Width = Height = 0;
    }
}
