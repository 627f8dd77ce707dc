using System.Numerics;
using Raylib_cs;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// The world drawn into an offscreen picture of at most <see cref="PixelBudget"/> pixels, then
/// stretched over the window under the interface. Without a GPU the world's cost is its pixels:
/// on a tall window a world at half size behind a crisp interface looks the same and costs a quarter.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    /// <summary>The portrait window the game is designed at, 540×960: up to there the world is drawn at full size.</summary>
    public const int PixelBudget = 540 * 960;

    private RenderTexture2D m_Texture;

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
            m_Texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(m_Texture.Texture, TextureFilter.Bilinear);
            Width = w;
            Height = h;
        }
        Raylib.BeginTextureMode(m_Texture);
        Raylib.ClearBackground(clear);
        return true;
    }

    /// <summary>Ends the offscreen picture and copies it over the whole window, as it is (no blending).</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(m_Texture.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (m_Texture.Id != 0) Raylib.UnloadRenderTexture(m_Texture);
        m_Texture = default;
        Width = Height = 0;
    }
}
