using Raylib_cs;
using Stompora.Desktop.Rendering;
using Stompora.Engine.Cameras;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Rendering;
using EngineImage = Stompora.Engine.Ui.Image;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;
using RawImage = Stompora.Engine.Ui.RawImage;

namespace Stompora.Desktop.Ui;

// The interface's share of the warm-up: each kind of picture and shader it draws, drawn with no
// area. The software renderer's code depends on a texture's format, levels, filtering and whether
// its sides are powers of two: the pictures are all alike, a capture and a model view's are not.
internal sealed partial class UiRenderer
{
    private void QueueWarmUp(DrawWarmUp warmUp)
    {
        var ui = DrawWarmUp.Layer.Interface;
        // The first frame's: pictures and labels.
        warmUp.AddForFirstFrame(ui, () => InInterfaceState(() => DrawWarmUpQuad(m_Textures.Get(m_White).Id)));
        warmUp.AddForFirstFrame(ui, () => InInterfaceState(DrawWarmUpText));
        // A popup's blurred backdrop (a capture), the shine across an upgrade card, a won skin turning on its card.
        var capture = Plain("warm-up", 3, 3, TextureFormat.Rgb24, 0);
        warmUp.Add(ui, () => InInterfaceState(() => DrawWarmUpQuad(m_Textures.Get(capture).Id)));
        warmUp.Add(ui, () => InInterfaceState(DrawWarmUpShine));
        warmUp.Add(ui, UploadScenePictures);
        warmUp.Add(ui, () => InInterfaceState(() =>
        {
            var model = WorldRenderer.LoadModelTarget(3, 3);
            DrawWarmUpQuad(model.Texture.Id);
            Raylib.UnloadRenderTexture(model);
        }));
    }

    /// <summary>
    /// Every picture the scene's interface may show, hidden screens' too, goes to the GPU during the
    /// warm-up: a button's glow first lit mid-play, or the result screen, then costs nothing.
    /// </summary>
    private void UploadScenePictures()
    {
        if (m_Runtime is not { } runtime) return;
        var before = m_Textures.Count;
        foreach (var image in runtime.FindObjectsOfType<EngineImage>(includeInactive: true))
        {
            if (image.Sprite is { } sprite) m_Textures.Get(sprite.Texture);
        }
        foreach (var raw in runtime.FindObjectsOfType<RawImage>(includeInactive: true))
        {
            if (raw.Texture is { } texture) m_Textures.Get(texture);
        }
        // The blurs' pictures too: a popup's backdrop takes its blur's only when it is first shown, at the first level's end.
        foreach (var blur in runtime.FindObjectsOfType<ScreenBlur>(includeInactive: true))
        {
            if (blur.DestinationTexture is { } texture) m_Textures.Get(texture);
        }
        runtime.Log.System(LogLevel.Debug, $"interface: {m_Textures.Count - before} more pictures ready before play, {m_Textures.Count} in all");
    }

    /// <summary>The state <see cref="Draw"/> draws in, then the state it leaves.</summary>
    private void InInterfaceState(Action draw)
    {
        Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        draw();
        Flush();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawWarmUpQuad(uint textureId)
    {
        SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 0);
        for (var i = 0; i < 4; i++)
        {
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex2f(0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Flush();
    }

    private void DrawWarmUpShine()
    {
        if (m_Shaders is not { Valid: true } shaders) return;
        Raylib.BeginShaderMode(shaders.Shine);
        DrawWarmUpQuad(m_Textures.Get(m_White).Id);
        Raylib.EndShaderMode();
    }

    /// <summary>A label, on an atlas made as the faces' are (before they are loaded).</summary>
    private unsafe void DrawWarmUpText()
    {
        if (m_Shaders is not { Valid: true } shaders) return;
        var pixels = stackalloc byte[4];
        var atlas = SdfFont.UploadAtlas(pixels, 2, 2);
        UseTextShader(shaders);
        DrawWarmUpQuad(atlas.Id);
        EndText();
        Raylib.UnloadTexture(atlas);
    }

    private static EngineTexture Plain(string name, int width, int height, TextureFormat format, byte value)
    {
        var texture = new EngineTexture(width, height, format) { Name = name };
        Array.Fill(texture.Pixels, value);
        return texture;
    }
}
