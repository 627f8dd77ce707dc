using System.Buffers;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;
using TextureFormat = Stompora.Engine.Rendering.TextureFormat;

namespace Stompora.Desktop.Ui;

/// <summary>
/// GPU copies of the engine's CPU textures, uploaded once and again whenever their version moves
/// on. The cache does not keep a texture alive: when the scene releases its assets, the copies of
/// textures released by their owner, or that nothing references any more, are freed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>What the cache asks of the GPU; the window's is raylib, tests count calls.</summary>
    internal interface IGpu
    {
        Texture2D Upload(EngineTexture texture);

        /// <summary>Rewrites a single-level copy in place.</summary>
        void Update(Texture2D gpu, EngineTexture texture);

        void Unload(Texture2D gpu);
    }

    private sealed class Entry(Texture2D gpu, EngineTexture texture)
    {
        public Texture2D Gpu = gpu;
        public int Version = texture.Version;
        public readonly WeakReference<EngineTexture> Owner = new(texture);
    }

    private readonly IGpu m_Gpu;
    private readonly ConditionalWeakTable<EngineTexture, Entry> m_ByTexture = new();
    private readonly List<Entry> m_Entries = [];

    public TextureCache()
        : this(RaylibGpu.Instance)
    {
    }

    internal TextureCache(IGpu gpu) => m_Gpu = gpu;

    /// <summary>The share of <paramref name="gpu"/>, the copy of <paramref name="texture"/>, that the picture covers (its sides may be padded).</summary>
    public static System.Numerics.Vector2 UvScale(EngineTexture texture, Texture2D gpu) =>
        new(texture.Width / (float)Math.Max(gpu.Width, 1), texture.Height / (float)Math.Max(gpu.Height, 1));

    /// <summary>How many GPU copies are held.</summary>
    public int Count => m_Entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (m_ByTexture.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version) Refresh(e, texture);
            return e.Gpu;
        }
        e = new Entry(m_Gpu.Upload(texture), texture);
        m_ByTexture.Add(texture, e);
        m_Entries.Add(e);
        return e.Gpu;
    }

    private void Refresh(Entry e, EngineTexture texture)
    {
        if (RaylibGpu.IsMipmapped(texture))
        {
            // The smaller levels are built again with the picture, once per change, never by the driver.
            m_Gpu.Unload(e.Gpu);
            e.Gpu = m_Gpu.Upload(texture);
        }
        else
        {
            m_Gpu.Update(e.Gpu, texture);
        }
        e.Version = texture.Version;
    }

    /// <summary>Frees the copies of textures released or collected; returns how many.</summary>
    public int Release()
    {
        var freed = 0;
        for (var i = m_Entries.Count - 1; i >= 0; i--)
        {
            var owner = m_Entries[i].Owner.TryGetTarget(out var texture) ? texture : null;
            if (owner is { IsReleased: false }) continue;
            m_Gpu.Unload(m_Entries[i].Gpu);
            if (owner is not null) m_ByTexture.Remove(owner);
            m_Entries.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public void Dispose()
    {
        foreach (var e in m_Entries) m_Gpu.Unload(e.Gpu);
        m_Entries.Clear();
        m_ByTexture.Clear();
    }

    private sealed unsafe class RaylibGpu : IGpu
    {
        public static readonly RaylibGpu Instance = new();

        /// <summary>Interface pictures shrink a lot on small windows: mipmaps keep them smooth. Captures are shown near full size.</summary>
        public static bool IsMipmapped(EngineTexture texture) => texture.Format == TextureFormat.Rgba32;

        /// <summary>
        /// A picture is uploaded with its sides padded to powers of two: the software renderer builds
        /// separate shader code for textures whose sides are and are not, and the interface's
        /// pictures came in every mix. <see cref="UvScale"/> says how much of it the picture covers.
        /// </summary>
        public Texture2D Upload(EngineTexture texture)
        {
            Texture2D gpu;
            // The levels are made here rather than by the driver, whose first mipmap pass costs a shader build on the first frame.
            var mipmapped = IsMipmapped(texture);
            var format = mipmapped ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8;
            var (width, height) = mipmapped ? (MipChain.PowerOfTwoAtLeast(texture.Width), MipChain.PowerOfTwoAtLeast(texture.Height)) : (texture.Width, texture.Height);
            var count = 1;
            // The chain is only read by the upload, so a picture shown for the first time leaves no garbage.
            var padded = mipmapped && (width, height) != (texture.Width, texture.Height) ? ArrayPool<byte>.Shared.Rent(width * height * 4) : null;
            var levels = mipmapped ? ArrayPool<byte>.Shared.Rent(MipChain.Length(width, height, out count)) : texture.Pixels;
            try
            {
                if (padded is not null) MipChain.Pad(texture.Pixels, texture.Width, texture.Height, padded, width, height);
                if (mipmapped) MipChain.Build(padded ?? texture.Pixels, width, height, levels);
                fixed (byte* p = levels)
                {
                    var image = new Image { Data = p, Width = width, Height = height, Mipmaps = count, Format = format };
                    gpu = Raylib.LoadTextureFromImage(image);
                }
            }
            finally
            {
                if (mipmapped) ArrayPool<byte>.Shared.Return(levels);
                if (padded is not null) ArrayPool<byte>.Shared.Return(padded);
            }
            Raylib.SetTextureFilter(gpu, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }

        public void Update(Texture2D gpu, EngineTexture texture)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(gpu, p);
        }

        public void Unload(Texture2D gpu) => Raylib.UnloadTexture(gpu);
    }
}
