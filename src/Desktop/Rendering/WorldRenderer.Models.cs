/*
 * Renders the interface-layer meshes below a model view into a texture that is cached per view.
 * RenderModelView gathers the matching renderers and a box around them in the view's own space,
 * gets a target of the requested size, places a camera from that box and draws through the world's
 * DrawRenderer. It borrows the surface shader's light uniforms, which SetLighting writes again for
 * each world draw. Load must have run first, and the cached targets last until a size change or
 * ReleaseModelViews.
 */
using System.Numerics;
using Raylib_cs;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Color = Raylib_cs.Color;
using Transform = Stompora.Engine.Scenes.Transform;

namespace Stompora.Desktop.Rendering;

// The models the interface shows (a won skin turning on its card): drawn into a texture of the
// model view's size with their own depth, framed to fit, then laid into the interface.
internal sealed unsafe partial class WorldRenderer
{
    private static readonly Vector3 ModelLight = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));
    /// <summary>
    /// Keyed by instance, one target per view; this dictionary owns the GPU textures.
    /// </summary>
    private readonly Dictionary<ModelView, RenderTexture2D> m_ModelTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> m_ModelRenderers = [];

    /// <summary>Draws the interface-layer objects under <paramref name="view"/> into a texture of the given pixel size.</summary>
    public bool RenderModelView(ModelView view, int width, int height, out Raylib_cs.Texture2D texture)
    {
        texture = default;
        if (m_World is null || width < 2 || height < 2) return false;
        // Working relative to the view cancels its own position, turn and scale. A matrix with no
        // inverse, such as one scaled to zero, falls back to world coordinates.
        var toView = Matrix4x4.Invert(view.Transform.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        m_ModelRenderers.Clear();
        var renderers = m_World.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.GameObject.Layer != Layers.UI || !r.IsActiveAndEnabled || !IsUnder(r.Transform, view.Transform) || r.SharedMesh is not { } mesh) continue;
            m_ModelRenderers.Add(r);
            var (centre, radius) = mesh.Bounds;
            var m = r.Transform.LocalToWorldMatrix * toView;
            var c = Vector3.Transform(centre, m);
            // The bounding radius times the longer of the X and Y axes, cut to three quarters for
            // a closer frame: radius 2 at scale 1 gives 1.5.
            var k = radius * MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M22 * m.M22 + m.M21 * m.M21 + m.M23 * m.M23)) * 0.75f;
            min = Vector3.Min(min, c - new Vector3(k));
            max = Vector3.Max(max, c + new Vector3(k));
        }
        if (m_ModelRenderers.Count == 0) return false;
        if (!m_ModelTargets.TryGetValue(view, out var target) || target.Texture.Width != width || target.Texture.Height != height)
        {
            // A failed lookup leaves the target at its default with id 0, so only a target of the
            // wrong size is unloaded.
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = LoadModelTarget(width, height);
            m_ModelTargets[view] = target;
        }

        // A camera in front of the models (their +Z side), far enough for their height to fill the share asked.
        var centreOf = (min + max) * 0.5f;
        // Width is converted to the height it needs at this aspect: 4 wide in a 200 by 100 picture
        // counts as 2 high.
        var span = MathF.Max(max.Y - min.Y, (max.X - min.X) * height / width);
        const float fov = 30f;
        // With span 2 and Fit 0.8 the distance is about 4.67, where 2.5 units are visible and the
        // model fills 0.8 of them. The floor of 0.1 prevents division by zero.
        var distance = span * 0.5f / MathF.Max(view.Fit, 0.1f) / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var pitch = view.Pitch * MathF.PI / 180f;
        var eye = centreOf + (new Vector3(0, MathF.Sin(pitch), MathF.Cos(pitch)) * distance);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        var camera = new Camera3D(GlSpace.Point(eye), GlSpace.Point(centreOf), Vector3.UnitY, fov, CameraProjection.Perspective);
        // Setting the plain surface shader is enough: ClearGlows leaves the glow count at zero, so
        // DrawRenderer does not pick the glowing one.
        m_Surface!.Set(m_Surface.LightDir, GlSpace.Point(ModelLight));
        m_Surface.Set(m_Surface.LightColor, Vector3.One);
        m_Surface.Set(m_Surface.Ambient, new Vector3(0.55f, 0.6f, 0.75f));
        m_Surface.Set(m_Surface.ViewPos, GlSpace.Point(eye));
        Raylib.BeginMode3D(camera);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        foreach (var r in m_ModelRenderers)
        {
            var material = r.Material ?? m_DefaultMaterial;
            DrawRenderer(r, r.Transform.LocalToWorldMatrix * toView, material, material.Color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        m_ModelRenderers.Clear();
        // The cache keeps ownership: the caller must not unload this texture, and the next call
        // for the same view redraws or replaces it.
        texture = target.Texture;
        return true;
    }

    /// <summary>The texture a model view is drawn into, also made by the warm-up so that its draws match.</summary>
    internal static RenderTexture2D LoadModelTarget(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>
    /// Climbs the parent chain, so the root counts as under itself.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root)) return true;
        }
        return false;
    }

    /// <summary>
    /// Called from Dispose; clearing the dictionary keeps unloaded targets from being found again.
    /// </summary>
    private void ReleaseModelViews()
    {
        foreach (var target in m_ModelTargets.Values) Raylib.UnloadRenderTexture(target);
        m_ModelTargets.Clear();
    }
}
