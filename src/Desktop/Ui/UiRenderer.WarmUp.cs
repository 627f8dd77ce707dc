using Raylib_cs;
using Stompora.Desktop.Rendering;
using Stompora.Engine.Rendering;
using EngineTexture = Stompora.Engine.Rendering.Texture2D;

namespace Stompora.Desktop.Ui;

// The interface's share of the warm-up: each kind of picture and shader it draws later, drawn with
// no area. The software renderer's code depends on a texture's format, levels, filtering and whether
// its sides are powers of two: the pictures are all alike, a capture and a model view's are not.
internal sealed partial class UiRenderer
{
    private void QueueWarmUp(DrawWarmUp warmUp)
    {
        var ui = DrawWarmUp.Layer.Interface;
        var capture = Plain("warm-up", 3, 3, TextureFormat.Rgb24, 0);
        // A popup's blurred backdrop, then the shine across an upgrade card.
        warmUp.Add(ui, () => DrawWarmUpQuad(m_Textures.Get(capture).Id));
        warmUp.Add(ui, () => DrawWarmUpShine(m_White));
        // A won skin turning on its card, drawn into a texture by the world.
        warmUp.Add(ui, () =>
        {
            var model = WorldRenderer.LoadModelTarget(3, 3);
            DrawWarmUpQuad(model.Texture.Id);
            Raylib.UnloadRenderTexture(model);
        });
        // What the first frame draws anyway, unless its screen has no picture or label.
        warmUp.Add(ui, () => DrawWarmUpQuad(m_Textures.Get(m_White).Id));
        warmUp.Add(ui, DrawWarmUpText);
    }

    /// <summary>The next warm-up step when it is the interface's, in the interface's state.</summary>
    private void RunWarmUp(long frame)
    {
        if (models?.Invoke()?.WarmUp is not { IsDone: false } warmUp) return;
        Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        warmUp.RunDue(DrawWarmUp.Layer.Interface, frame);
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

    private void DrawWarmUpShine(EngineTexture mask)
    {
        if (m_Shaders is not { Valid: true } shaders) return;
        Raylib.BeginShaderMode(shaders.Shine);
        DrawWarmUpQuad(m_Textures.Get(mask).Id);
        Raylib.EndShaderMode();
    }

    private void DrawWarmUpText()
    {
        if (m_Shaders is not { Valid: true } shaders || m_Fonts[0] is not { } font) return;
        UseTextShader(shaders);
        DrawWarmUpQuad(font.Atlas.Id);
        EndText();
    }

    private static EngineTexture Plain(string name, int width, int height, TextureFormat format, byte value)
    {
        var texture = new EngineTexture(width, height, format) { Name = name };
        Array.Fill(texture.Pixels, value);
        return texture;
    }
}
