using System.Numerics;
using Raylib_cs;
using Stompora.Desktop.Hosting;
using Stompora.Desktop.Rendering;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;
using Image = Stompora.Engine.Ui.Image;
using TextureFormat = Stompora.Engine.Rendering.TextureFormat;
using UiColor = Stompora.Engine.Colors.Color;

namespace Stompora.Desktop.Ui;

/// <summary>
/// Draws every interface canvas over the world, lowest sorting order first: images (sliced,
/// filled, radial) and raw images as textured triangles, text from distance-field atlases with
/// outline or shadow, and shine bands masked by their graphic. Nothing is allocated per frame.
/// </summary>
internal sealed partial class UiRenderer(Func<WorldRenderer?>? models = null) : IDesktopLayer
{
    public const string HeadlineFontFile = "LeagueSpartan-Black.otf";
    public const string LabelFontFile = "Dosis-ExtraBold.otf";

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<SdfFont>> s_Preparing = new(StringComparer.Ordinal);

    private readonly TextureCache m_Textures = new();
    private readonly SdfFont?[] m_Fonts = new SdfFont?[2];
    private readonly List<UiNode> m_Nodes = [];
    private readonly UiMesh m_Mesh = new();
    // Plain white for images without a picture, kept like the pictures (levels, filtering) so it
    // draws with their shader code: raylib's own white texture made the software renderer build
    // that code again at the first popup's dimmed backdrop.
    private readonly EngineTexture m_White = Plain("white", 4, 4, TextureFormat.Rgba32, 255);
    private UiShaders? m_Shaders;
    private Runtime? m_Runtime;
    private bool m_InText;
    private uint m_Texture = uint.MaxValue;
    private DrawCounts m_Counts, m_LastFrame;

    /// <summary>What one frame of the interface cost the GPU driver, logged at exit.</summary>
    private struct DrawCounts
    {
        public int ShaderSwitches, Flushes, Textures;
    }

    /// <summary>The shaders and the warm-up: they need the window, not the scene.</summary>
    public void Prepare()
    {
        if (m_Shaders is not null) return;
        m_Shaders = new UiShaders();
        if (models?.Invoke() is { } world) QueueWarmUp(world.WarmUp);
    }

    public void Load(Runtime runtime)
    {
        Prepare();
        m_Runtime = runtime;
        runtime.AssetsReleased += ReleaseUnusedTextures;
        var ui = UiSystem.Of(runtime);
        var folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        m_Fonts[(int)FontStyle.Headline] = LoadFont(runtime.Log, Path.Combine(folder, HeadlineFontFile));
        m_Fonts[(int)FontStyle.Label] = LoadFont(runtime.Log, Path.Combine(folder, LabelFontFile)) ?? m_Fonts[(int)FontStyle.Headline];
        m_Fonts[(int)FontStyle.Headline] ??= m_Fonts[(int)FontStyle.Label];
        for (var i = 0; i < m_Fonts.Length; i++)
        {
            if (m_Fonts[i] is { } f) ui.SetMetrics((FontStyle)i, f);
        }
        if (!m_Shaders!.Valid) runtime.Log.System(LogLevel.Error, "interface shaders failed to compile; text and shine are not drawn");
    }

    public void Draw(Runtime runtime)
    {
        (models?.Invoke()?.WarmUp)?.RunDue(DrawWarmUp.Layer.Interface, runtime.Time.FrameCount);
        var ui = runtime.FindSystem<UiSystem>();
        if (ui is null || ui.Canvases.Count == 0) return;
        m_Counts = default;
        Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            var s = canvas.ScaleFactor;
            var off = canvas.ScreenOffset;
            var toScreen = new Matrix3x2(s, 0, 0, -s, off.X, off.Y + (Canvas.ReferenceSize.Y * s));
            UiSystem.Collect(canvas, m_Nodes);
            for (var i = 0; i < m_Nodes.Count; i++) DrawNode(m_Nodes[i], toScreen);
        }
        EndText();
        Flush();
        Rlgl.EnableBackfaceCulling();
        m_LastFrame = m_Counts;
    }

    private void DrawNode(in UiNode node, Matrix3x2 toScreen)
    {
        var g = node.Graphic;
        var color = g.Color * g.TransitionTint;
        color.a *= node.GroupAlpha;
        if (color.a <= 0.002f) return;
        var m = node.ToCanvas * toScreen;
        if (g is Text text)
        {
            DrawText(text, node.LocalRect, m, color, node.GroupAlpha);
            return;
        }
        EndText();
        switch (g)
        {
            case Image image:
                image.PopulateMesh(m_Mesh, node.LocalRect);
                var (tex, scale) = Gpu(image.Sprite is { } sprite ? sprite.Texture : m_White);
                DrawMesh(tex, scale, m, color);
                break;
            case ModelView model:
                DrawModel(model, node.LocalRect, m, color);
                return;
            case RawImage raw:
                raw.PopulateMesh(m_Mesh, node.LocalRect);
                var (rawTex, rawScale) = Gpu(raw.Texture ?? m_White);
                DrawMesh(rawTex, rawScale, m, color);
                break;
            default:
                return;
        }
        if (node.Shine is { } shine && shine.Offset > -1f && shine.Offset < 1f) DrawShine(shine, g, node, m);
    }

    /// <summary>The models of a model view, drawn by the world renderer into a texture of the rectangle's pixel size.</summary>
    private void DrawModel(ModelView model, Rect rect, Matrix3x2 m, UiColor color)
    {
        if (models?.Invoke() is not { } world) return;
        var width = (int)MathF.Round(rect.width * new Vector2(m.M11, m.M12).Length());
        var height = (int)MathF.Round(rect.height * new Vector2(m.M21, m.M22).Length());
        Flush();
        if (!world.RenderModelView(model, width, height, out var texture)) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        m_Mesh.Clear();
        // Render textures are stored bottom row first.
        m_Mesh.AddQuad(rect.Min, rect.Max, new Vector2(0, 1), new Vector2(1, 0));
        DrawMesh(texture.Id, Vector2.One, m, color);
    }

    /// <summary>The GPU copy of <paramref name="texture"/> and the share of it the picture covers.</summary>
    private (uint Id, Vector2 UvScale) Gpu(EngineTexture texture)
    {
        var gpu = m_Textures.Get(texture);
        return (gpu.Id, TextureCache.UvScale(texture, gpu));
    }

    private void DrawMesh(uint textureId, Vector2 uvScale, Matrix3x2 m, UiColor color)
    {
        var positions = m_Mesh.Positions;
        var uvs = m_Mesh.Uvs;
        var indices = m_Mesh.Indices;
        if (indices.Length == 0) return;
        // Quads throughout (each triangle with its last corner doubled): a change of draw mode
        // would reset the batch's texture, and quads batch together with the text.
        Rlgl.CheckRenderBatchLimit(indices.Length / 3 * 4);
        SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Emit(positions, uvs, indices[i], uvScale, m);
            Emit(positions, uvs, indices[i + 1], uvScale, m);
            Emit(positions, uvs, indices[i + 2], uvScale, m);
            Emit(positions, uvs, indices[i + 2], uvScale, m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Emit(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, int k, Vector2 uvScale, Matrix3x2 m)
    {
        var p = Vector2.Transform(positions[k], m);
        Rlgl.TexCoord2f(uvs[k].X * uvScale.X, uvs[k].Y * uvScale.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawShine(ShineEffect shine, Graphic g, in UiNode node, Matrix3x2 m)
    {
        if (m_Shaders is not { Valid: true } shaders) return;
        shine.GetBand(node.LocalRect, out var centre, out var normal, out var halfWidth);
        var screenCentre = Vector2.Transform(centre, m);
        var screenNormal = Vector2.TransformNormal(normal, m);
        var k = screenNormal.Length();
        if (k < 1e-6f) return;
        var height = Raylib.GetRenderHeight();
        var color = shine.Color;
        color.a *= node.GroupAlpha * g.Color.a;
        var (tex, scale) = Gpu(g is Image { Sprite: { } s } ? s.Texture : g is RawImage { Texture: { } t } ? t : m_White);
        Raylib.BeginShaderMode(shaders.Shine);
        m_Counts.ShaderSwitches++;
        shaders.SetShineBand(new Vector2(screenCentre.X, height - screenCentre.Y), Vector2.Normalize(new Vector2(screenNormal.X, -screenNormal.Y)), halfWidth * k);
        m_Texture = uint.MaxValue;
        DrawMesh(tex, scale, m, color);
        Raylib.EndShaderMode();
        m_Counts.ShaderSwitches++;
        m_Texture = uint.MaxValue;
    }

    private void DrawText(Text text, Rect rect, Matrix3x2 m, UiColor color, float groupAlpha)
    {
        if (m_Shaders is not { Valid: true } shaders || m_Fonts[(int)text.Font] is not { } font) return;
        var glyphs = text.Layout(rect, font, out var size);
        if (glyphs.Length == 0) return;
        var scale = size / SdfFont.BaseSize;
        // Screen pixels per canvas pixel, to keep shadows equally soft at any window size.
        var screenScale = MathF.Max(Vector2.TransformNormal(Vector2.UnitX, m).Length(), 1e-4f);
        Span<TextLayer> layers = stackalloc TextLayer[TextLayers.Max];
        var count = TextLayers.Build(text, color, groupAlpha, scale, screenScale, layers);

        // Labels after labels stay in the text shader and in one batch: the coats are painted
        // back to front, each over the whole label, as separate passes would.
        UseTextShader(shaders);
        Rlgl.CheckRenderBatchLimit(glyphs.Length * 4 * count);
        SetTexture(font.Atlas.Id);
        for (var i = 0; i < count; i++) EmitGlyphs(font, glyphs, scale, layers[i], m);
    }

    private static void EmitGlyphs(SdfFont font, ReadOnlySpan<PlacedGlyph> glyphs, float scale, in TextLayer layer, Matrix3x2 m)
    {
        Rlgl.Begin(DrawMode.Quads);
        var color = layer.Color;
        Rlgl.Color4ub(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));
        // The coat's edge rides in the vertex normal. rlgl makes normals unit length, so the
        // third part makes it so already and the first two arrive as they are.
        Rlgl.Normal3f(layer.Edge, layer.Softness, MathF.Sqrt(1f - (layer.Edge * layer.Edge) - (layer.Softness * layer.Softness)));
        float aw = font.AtlasWidth, ah = font.AtlasHeight;
        var offset = layer.Offset;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref font[glyphs[i].Char];
            var x0 = glyphs[i].X + (g.OffsetX * scale) + offset.X;
            var y0 = glyphs[i].Top - (g.OffsetY * scale) + offset.Y;
            var x1 = x0 + (g.Width * scale);
            var y1 = y0 - (g.Height * scale);
            float u0 = g.X / aw, v0 = g.Y / ah, u1 = (g.X + g.Width) / aw, v1 = (g.Y + g.Height) / ah;
            Vertex(new Vector2(x0, y0), u0, v0, m);
            Vertex(new Vector2(x0, y1), u0, v1, m);
            Vertex(new Vector2(x1, y1), u1, v1, m);
            Vertex(new Vector2(x1, y0), u1, v0, m);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector2 local, float u, float v, Matrix3x2 m)
    {
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void UseTextShader(UiShaders shaders)
    {
        if (m_InText) return;
        Raylib.BeginShaderMode(shaders.Text);
        m_InText = true;
        m_Counts.ShaderSwitches++;
        m_Texture = uint.MaxValue;
    }

    /// <summary>Back to the default shader before anything that is not text (drawn in order with the labels).</summary>
    private void EndText()
    {
        if (!m_InText) return;
        Raylib.EndShaderMode();
        m_InText = false;
        m_Counts.ShaderSwitches++;
        m_Texture = uint.MaxValue;
    }

    private void SetTexture(uint id)
    {
        if (id != m_Texture) m_Counts.Textures++;
        m_Texture = id;
        Rlgl.SetTexture(id);
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        m_Counts.Flushes++;
        m_Texture = uint.MaxValue;
    }

    /// <summary>Starts building the two faces' atlases on worker threads; <see cref="Load"/> takes them when they are ready.</summary>
    public static void StartPreparingFonts(DiskCache? cache)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        foreach (var file in (ReadOnlySpan<string>)[HeadlineFontFile, LabelFontFile])
        {
            var path = Path.Combine(folder, file);
            s_Preparing[path] = Task.Run(() => SdfFont.Prepare(path, cache));
        }
    }

    private static SdfFont? LoadFont(Log log, string path)
    {
        try
        {
            var prepared = TakePrepared(path);
            if (prepared is null) return SdfFont.Load(path);
            prepared.Upload();
            return prepared;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.System(LogLevel.Error, $"interface font '{path}' could not be loaded ({e.Message}); its labels fall back to the other face or are not drawn");
            return null;
        }
    }

    /// <summary>The face prepared for <paramref name="path"/>, once ready; null if none was, or if it failed (then it is loaded again the usual way, which reports the fault).</summary>
    private static SdfFont? TakePrepared(string path)
    {
        if (!s_Preparing.TryRemove(path, out var task)) return null;
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    // The game lets go of its assets between levels. No collection is forced for it: a released
    // picture (a closed popup's blurred backdrop) goes at once, a merely dropped one once collected.
    private void ReleaseUnusedTextures()
    {
        var freed = m_Textures.Release();
        if (freed > 0) m_Runtime?.Log.System(LogLevel.Debug, $"interface: freed {freed} textures nothing uses, {m_Textures.Count} kept");
    }

    public void Dispose()
    {
        var c = m_LastFrame;
        m_Runtime?.Log.System(LogLevel.Debug, $"interface: the last frame took {c.ShaderSwitches} shader switches, {c.Flushes + c.ShaderSwitches} batch flushes, {c.Textures} texture changes");
        if (m_Runtime is not null) m_Runtime.AssetsReleased -= ReleaseUnusedTextures;
        m_Textures.Dispose();
        m_Shaders?.Dispose();
        m_Shaders = null;
        foreach (var f in m_Fonts.Distinct()) f?.Dispose();
    }
}
