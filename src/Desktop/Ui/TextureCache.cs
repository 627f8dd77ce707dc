using Raylib_cs;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;
using TextureFormat = Stompora.Engine.Rendering.TextureFormat;

namespace Stompora.Desktop.Ui;

/// <summary>GPU copies of the engine's CPU textures, uploaded once and again whenever their version moves on.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);

    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (m_Entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version) return e.Gpu;
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            if (e.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Gpu);
            e.Version = texture.Version;
            m_Entries[texture] = e;
            return e.Gpu;
        }
        var gpu = Upload(texture);
        m_Entries[texture] = new Entry { Gpu = gpu, Version = texture.Version };
        return gpu;
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        // Interface pictures shrink a lot on small windows: mipmaps keep them smooth. Captures are shown near full size.
        // The levels are made here rather than by the driver, whose first mipmap pass costs a shader build on the first frame.
        var mipmapped = texture.Format == TextureFormat.Rgba32;
        var format = mipmapped ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8;
        var count = 1;
        var levels = mipmapped ? MipChain.Build(texture.Pixels, texture.Width, texture.Height, out count) : texture.Pixels;
        fixed (byte* p = levels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = count, Format = format };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (mipmapped)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) Raylib.UnloadTexture(e.Gpu);
        m_Entries.Clear();
    }
}
