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

    /// <summary>Rasterises a face and builds its atlas in memory; no window needed, so any thread will do.</summary>
    public static SdfFont Prepare(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var font = new SdfFont(Path.GetFileNameWithoutExtension(path));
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
        return font;
    }

    private void Build(GlyphInfo* glyphs, int count)
    {
        var fields = new byte[count][];
        var sizes = new (int W, int H)[count];
        // Each glyph's field is its own work: spread over the cores, it stays off the start-up path.
        Parallel.For(0, count, i =>
        {
            var img = glyphs[i].Image;
            var w = Math.Max(img.Width, 1);
            var h = Math.Max(img.Height, 1);
            var coverage = new byte[w * h];
            if (img.Data is not null && img.Width > 0 && img.Height > 0) new ReadOnlySpan<byte>(img.Data, img.Width * img.Height).CopyTo(coverage);
            fields[i] = SdfGenerator.Generate(coverage, w, h, Spread, out var fw, out var fh);
            sizes[i] = (fw, fh);
        });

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
        fixed (byte* p = atlas)
        {
            var image = new Raylib_cs.Image { Data = p, Width = AtlasWidth, Height = AtlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            Atlas = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Atlas, TextureFilter.Bilinear);
        m_AtlasPixels = null;
    }

    public void Dispose()
    {
        if (Atlas.Id != 0) Raylib.UnloadTexture(Atlas);
        Atlas = default;
    }
}
