using System.Buffers.Binary;
using System.Security.Cryptography;
using Raylib_cs;
using Stompora.Engine.Ui;

namespace Stompora.Desktop.Ui;

/// <summary>
/// One face as a distance-field atlas: glyphs rasterised once at <see cref="BaseSize"/>, turned
/// into distance fields and packed into one texture. Also the face's metrics for text layout.
/// </summary>
internal sealed unsafe class SdfFont : IFontMetrics, IDisposable
{
    public const int BaseSize = 72;
    public const int Spread = 10;
    private const int FirstChar = 32;
    private const int LastChar = 255;

    private readonly Glyph[] m_Glyphs = new Glyph[LastChar + 1];
    private byte[]? m_AtlasPixels;

    private SdfFont(string name) => Name = name;

    public string Name { get; }

    public Texture2D Atlas { get; private set; }

    public int AtlasWidth { get; private set; }

    public int AtlasHeight { get; private set; }

    /// <summary>The atlas while it is only in memory (before <see cref="Upload"/>).</summary>
    internal byte[]? AtlasPixels => m_AtlasPixels;

    /// <summary>Atlas placement of a character (pixels) and its offset from the pen at the line top, at base size.</summary>
    public struct Glyph
    {
        public bool Present;
        public int X, Y, Width, Height;
        public float OffsetX, OffsetY, Advance;
    }

    public ref readonly Glyph this[char c] => ref m_Glyphs[c <= LastChar && m_Glyphs[c].Present ? c : '?'];

    public float Advance(char c) => this[c].Advance / BaseSize;

    /// <summary>Loads a face and uploads its atlas: on the window's thread.</summary>
    public static SdfFont Load(string path)
    {
        var font = Prepare(path);
        font.Upload();
        return font;
    }

    /// <summary>
    /// Rasterises a face and builds its atlas in memory, or takes the atlas <paramref name="cache"/>
    /// kept from an earlier start of the same face; no window needed, so any thread will do.
    /// </summary>
    public static SdfFont Prepare(string path, DiskCache? cache = null)
    {
        var bytes = File.ReadAllBytes(path);
        var font = new SdfFont(Path.GetFileNameWithoutExtension(path));
        var face = SHA256.HashData(bytes);
        var fileName = $"font-{font.Name}.bin";
        if (cache?.Read(fileName) is { } kept)
        {
            var problem = font.Restore(kept, face);
            if (problem is null) return font;
            if (problem.Length > 0) cache.Damaged(fileName, problem);
        }
        var codepoints = new int[LastChar - FirstChar + 1];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = FirstChar + i;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) throw new InvalidDataException($"no glyphs in {path}");
        try
        {
            font.Build(glyphs, codepoints.Length);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        cache?.Write(fileName, font.Keep(face));
        return font;
    }

    private const int GlyphBytes = 1 + (4 * 4) + (3 * 4);

    /// <summary>The atlas and glyph table as kept on disk, after the face's checksum.</summary>
    private byte[] Keep(byte[] face)
    {
        var atlas = m_AtlasPixels!;
        var data = new byte[face.Length + 8 + (m_Glyphs.Length * GlyphBytes) + atlas.Length];
        var w = new Span<byte>(data);
        face.CopyTo(w);
        w = w[face.Length..];
        BinaryPrimitives.WriteInt32LittleEndian(w, AtlasWidth);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], AtlasHeight);
        w = w[8..];
        foreach (var g in m_Glyphs)
        {
            w[0] = g.Present ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt32LittleEndian(w[1..], g.X);
            BinaryPrimitives.WriteInt32LittleEndian(w[5..], g.Y);
            BinaryPrimitives.WriteInt32LittleEndian(w[9..], g.Width);
            BinaryPrimitives.WriteInt32LittleEndian(w[13..], g.Height);
            BinaryPrimitives.WriteSingleLittleEndian(w[17..], g.OffsetX);
            BinaryPrimitives.WriteSingleLittleEndian(w[21..], g.OffsetY);
            BinaryPrimitives.WriteSingleLittleEndian(w[25..], g.Advance);
            w = w[GlyphBytes..];
        }
        atlas.CopyTo(w);
        return data;
    }

    /// <summary>Takes a kept atlas: null when it fits, "" when it was made from another face file, else what is wrong.</summary>
    private string? Restore(byte[] kept, byte[] face)
    {
        var table = face.Length + 8 + (m_Glyphs.Length * GlyphBytes);
        if (kept.Length < table) return "cut short";
        if (!kept.AsSpan(0, face.Length).SequenceEqual(face)) return "";
        var r = new ReadOnlySpan<byte>(kept, face.Length, kept.Length - face.Length);
        var width = BinaryPrimitives.ReadInt32LittleEndian(r);
        var height = BinaryPrimitives.ReadInt32LittleEndian(r[4..]);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || (long)width * height != kept.Length - table) return $"an atlas of {width}x{height}";
        r = r[8..];
        var glyphs = new Glyph[m_Glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++, r = r[GlyphBytes..])
        {
            var g = new Glyph
            {
                Present = r[0] != 0,
                X = BinaryPrimitives.ReadInt32LittleEndian(r[1..]),
                Y = BinaryPrimitives.ReadInt32LittleEndian(r[5..]),
                Width = BinaryPrimitives.ReadInt32LittleEndian(r[9..]),
                Height = BinaryPrimitives.ReadInt32LittleEndian(r[13..]),
                OffsetX = BinaryPrimitives.ReadSingleLittleEndian(r[17..]),
                OffsetY = BinaryPrimitives.ReadSingleLittleEndian(r[21..]),
                Advance = BinaryPrimitives.ReadSingleLittleEndian(r[25..]),
            };
            if (g.Present && (g.X < 0 || g.Y < 0 || g.Width < 0 || g.Height < 0 || g.X + g.Width > width || g.Y + g.Height > height))
                return $"glyph {i} lies outside the atlas";
            glyphs[i] = g;
        }
        if (!glyphs['?'].Present) return "no glyph for '?'";
        glyphs.CopyTo(m_Glyphs, 0);
        m_AtlasPixels = r.ToArray();
        AtlasWidth = width;
        AtlasHeight = height;
        return null;
    }

    private void Build(GlyphInfo* glyphs, int count)
    {
        var fields = new byte[count][];
        var sizes = new (int W, int H)[count];
        // On this one thread: the faces are prepared side by side on the pool, next to the pictures.
        for (var i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            var w = Math.Max(img.Width, 1);
            var h = Math.Max(img.Height, 1);
            var coverage = new byte[w * h];
            if (img.Data is not null && img.Width > 0 && img.Height > 0) new ReadOnlySpan<byte>(img.Data, img.Width * img.Height).CopyTo(coverage);
            fields[i] = SdfGenerator.Generate(coverage, w, h, Spread, out var fw, out var fh);
            sizes[i] = (fw, fh);
        }

        // Shelf packing, widest atlas row first.
        const int width = 1024;
        int x = 1, y = 1, row = 0;
        var places = new (int X, int Y)[count];
        for (var i = 0; i < count; i++)
        {
            if (x + sizes[i].W + 1 > width)
            {
                x = 1;
                y += row + 1;
                row = 0;
            }
            places[i] = (x, y);
            x += sizes[i].W + 1;
            row = Math.Max(row, sizes[i].H);
        }
        var height = 1;
        while (height < y + row + 1) height *= 2;

        var atlas = new byte[width * height];
        for (var i = 0; i < count; i++)
        {
            var (gx, gy) = places[i];
            var (fw, fh) = sizes[i];
            for (var r = 0; r < fh; r++) fields[i].AsSpan(r * fw, fw).CopyTo(atlas.AsSpan(((gy + r) * width) + gx));
            var g = glyphs[i];
            if (g.Value < 0 || g.Value > LastChar) continue;
            m_Glyphs[g.Value] = new Glyph
            {
                Present = true,
                X = gx,
                Y = gy,
                Width = fw,
                Height = fh,
                OffsetX = g.OffsetX - Spread,
                OffsetY = g.OffsetY - Spread,
                Advance = g.AdvanceX,
            };
        }
        if (!m_Glyphs['?'].Present) m_Glyphs['?'] = m_Glyphs[' '] with { Present = true };

        m_AtlasPixels = atlas;
        AtlasWidth = width;
        AtlasHeight = height;
    }

    /// <summary>Puts the atlas on the GPU; once, on the window's thread.</summary>
    public void Upload()
    {
        if (Atlas.Id != 0 || m_AtlasPixels is not { } atlas) return;
        fixed (byte* p = atlas) Atlas = UploadAtlas(p, AtlasWidth, AtlasHeight);
        m_AtlasPixels = null;
    }

    /// <summary>A distance-field atlas of one byte a pixel on the GPU, filtered between its pixels.</summary>
    internal static Texture2D UploadAtlas(byte* pixels, int width, int height)
    {
        var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var atlas = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        return atlas;
    }

    public void Dispose()
    {
        if (Atlas.Id != 0) Raylib.UnloadTexture(Atlas);
        Atlas = default;
    }
}
