using System.Numerics;
using Raylib_cs;
using EngineMaterial = Stompora.Engine.Rendering.Material;

namespace Stompora.Desktop.Rendering;

// The world's share of the warm-up: each kind of draw the world makes, with no area, in the picture
// the world is drawn into (the window, or the offscreen picture of a large window, whose formats
// every offscreen picture shares), as its real draws will be.
internal sealed partial class WorldRenderer
{
    private static readonly Camera3D WarmUpCamera = new(new Vector3(0, 0, 5), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    private void QueueWarmUp()
    {
        var seeThrough = new EngineMaterial(Engine.Rendering.Shaders.Toon, Engine.Colors.Color.White.WithAlpha(0.5f)) { Transparent = true };
        var world = DrawWarmUp.Layer.World;
        // The first frame's: solid meshes, blob shadows (and particles), a large window's picture laid over it.
        WarmUp.AddForFirstFrame(world, () => InWorldPicture(DrawWarmUpSolid));
        WarmUp.AddForFirstFrame(world, () => InWorldPicture(() => WithoutDepthWrites(DrawWarmUpDot)));
        WarmUp.AddForFirstFrame(world, DrawWarmUpPictureCopy);
        // A see-through mesh (a shield, a glow, a sphere spark) and a third glow: depth kept, not written.
        WarmUp.Add(world, () => InWorldPicture(() => WithoutDepthWrites(() => DrawRenderer(m_WarmUpProxy, Matrix4x4.Identity, seeThrough, seeThrough.Color))));
        WarmUp.Add(world, () => InWorldPicture(() => WithoutDepthWrites(DrawWarmUpGlow)));
        // A solid mesh a hit mark glows on: the surface shader with the glow compiled in.
        WarmUp.Add(world, () => InWorldPicture(() => DrawRenderer(m_WarmUpProxy, Matrix4x4.Identity, m_DefaultMaterial, m_DefaultMaterial.Color, true)));
        WarmUp.Add(world, () => m_Blur!.WarmUp());
        // A won skin turning on its card: drawn into a texture, the world's own picture only on a large window.
        WarmUp.Add(world, () => InOffscreenPicture(DrawWarmUpSolid));
    }

    /// <summary>A large window's offscreen picture laid over the window.</summary>
    private static void DrawWarmUpPictureCopy()
    {
        if (!IsDrawnOffscreen()) return;
        var picture = WorldTarget.Load(3, 3);
        WorldTarget.LayOver(picture, default);
        Raylib.UnloadRenderTexture(picture);
    }

    private static bool IsDrawnOffscreen()
    {
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return WorldTarget.SizeFor(width, height) != (width, height);
    }

    private void DrawWarmUpSolid() => DrawRenderer(m_WarmUpProxy, Matrix4x4.Identity, m_DefaultMaterial, m_DefaultMaterial.Color);

    private void DrawWarmUpGlow()
    {
        if (m_Meshes.TryGet(m_WarmUpProxy, out var gpu)) Raylib.DrawMesh(gpu, m_ProjectorMaterial, Matrix4x4.Identity);
    }

    /// <summary>A blob shadow or a billboard: the soft dot in rlgl's batch.</summary>
    private void DrawWarmUpDot()
    {
        Rlgl.SetTexture(m_SoftDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 0);
        for (var i = 0; i < 4; i++)
        {
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(0, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void WithoutDepthWrites(Action draw)
    {
        Rlgl.DisableDepthMask();
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void InWorldPicture(Action draw)
    {
        if (IsDrawnOffscreen()) InOffscreenPicture(draw);
        else In3D(draw);
    }

    private void InOffscreenPicture(Action draw)
    {
        var picture = LoadModelTarget(3, 3);
        Raylib.BeginTextureMode(picture);
        In3D(draw);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(picture);
    }

    private static void In3D(Action draw)
    {
        Raylib.BeginMode3D(WarmUpCamera);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndMode3D();
    }
}
