using System.Numerics;
using Raylib_cs;
using Stompora.Desktop.Hosting;
using Stompora.Engine.Cameras;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Color = Raylib_cs.Color;
using EngineMaterial = Stompora.Engine.Rendering.Material;
using EngineMesh = Stompora.Engine.Rendering.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Stompora.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of every loaded scene through the live camera: toon-lit meshes, projector
/// glows, blob shadows, transparent meshes back to front, then particles. Also serves the
/// engine's capture and blur requests. What lies outside the view is skipped. Nothing here
/// allocates in a steady frame.
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDesktopLayer
{
    private readonly GpuMeshCache m_Meshes = new();
    private readonly MeshCells m_MeshCells = new();
    private readonly WorldTarget m_Target = new();
    private readonly EngineMaterial m_DefaultMaterial = new();
    private readonly EngineMesh m_ParticleSphere = MeshBuilder.Sphere(0.5f, null, 6, 8);
    private readonly MeshRenderer m_SphereProxy = new();
    private readonly Action<ViewPose> m_DrawWorld;
    private readonly Action m_FinishCaptures;
    private Runtime? m_Runtime;
    private RenderWorld? m_World;
    private RaylibRenderBackend? m_Backend;
    private LitShader? m_Toon;
    private LitShader? m_Unlit;
    private LitShader? m_ToonGlow;
    private LitShader? m_UnlitGlow;
    private LitShader? m_Projector;
    private BlurPass? m_Blur;
    private RMaterial m_ToonMaterial;
    private RMaterial m_UnlitMaterial;
    private RMaterial m_ToonGlowMaterial;
    private RMaterial m_UnlitGlowMaterial;
    private RMaterial m_ProjectorMaterial;
    private Raylib_cs.Texture2D m_SoftDot;
    private Camera3D m_Camera;
    private ViewFrustum m_Frustum;
    private Vector3 m_Eye;
    private float m_Aspect = 1f;
    private readonly Projector[] m_Glows = new Projector[LitShader.GlowSlots];
    private readonly ViewFrustum[] m_GlowCones = new ViewFrustum[LitShader.GlowSlots];
    private readonly (Vector3 Min, Vector3 Max)[] m_GlowBoxes = new (Vector3, Vector3)[LitShader.GlowSlots];
    private int m_GlowCount;
    private MeshRenderer[] m_Opaque = new MeshRenderer[128];
    private float[] m_OpaqueKeys = new float[128];
    private MeshRenderer[] m_Transparent = new MeshRenderer[64];
    private float[] m_TransparentKeys = new float[64];
    private int[] m_ParticleOrder = new int[256];
    private float[] m_ParticleKeys = new float[256];

    public WorldRenderer()
    {
        m_DrawWorld = DrawWorld;
        m_FinishCaptures = FinishCaptures;
    }

    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame, projector glows included.</summary>
    public int Triangles { get; private set; }

    /// <summary>The size the world was last drawn at: the window's, or its smaller offscreen picture's.</summary>
    public int PictureWidth { get; private set; }

    public int PictureHeight { get; private set; }

    public void Load(Runtime runtime)
    {
        m_World = RenderWorld.Of(runtime);
        m_Backend = new RaylibRenderBackend();
        m_World.Backend = m_Backend;
        m_Runtime = runtime;
        runtime.Phases.FrameEnd += m_FinishCaptures;
        m_Toon = new LitShader(ShaderSource.Variant(ShaderSource.LitVertex, false), ShaderSource.Variant(ShaderSource.ToonFragment, false));
        m_Unlit = new LitShader(ShaderSource.Variant(ShaderSource.LitVertex, false), ShaderSource.Variant(ShaderSource.UnlitFragment, false));
        m_ToonGlow = new LitShader(ShaderSource.Variant(ShaderSource.LitVertex, true), ShaderSource.Variant(ShaderSource.ToonFragment, true));
        m_UnlitGlow = new LitShader(ShaderSource.Variant(ShaderSource.LitVertex, true), ShaderSource.Variant(ShaderSource.UnlitFragment, true));
        m_Projector = new LitShader(ShaderSource.Variant(ShaderSource.LitVertex, false), ShaderSource.ProjectorFragment);
        m_Blur = new BlurPass();
        m_ToonMaterial = MakeMaterial(m_Toon.Shader);
        m_UnlitMaterial = MakeMaterial(m_Unlit.Shader);
        m_ToonGlowMaterial = MakeMaterial(m_ToonGlow.Shader);
        m_UnlitGlowMaterial = MakeMaterial(m_UnlitGlow.Shader);
        m_ProjectorMaterial = MakeMaterial(m_Projector.Shader);

        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        m_SoftDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(m_SoftDot, TextureFilter.Bilinear);
    }

    private static RMaterial MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    public void Draw(Runtime runtime)
    {
        if (m_World is null || m_Backend is null) return;
        m_Meshes.BeginFrame();
        DrawCalls = 0;
        Triangles = 0;

        var blurs = m_Backend.PendingBlurs;
        for (var i = 0; i < blurs.Count; i++)
        {
            m_Aspect = blurs[i].Destination.Width / (float)Math.Max(blurs[i].Destination.Height, 1);
            m_Blur!.Run(blurs[i], m_DrawWorld);
        }
        blurs.Clear();

        var camera = CameraBrain.Of(runtime).OutputCamera;
        if (camera is null || !camera.IsActiveAndEnabled) return;
        var view = camera.View;
        var solid = camera.ClearFlags == CameraClearFlags.SolidColor;
        // The window's own size: raylib leaves rlgl's framebuffer size at the last offscreen picture's,
        // which drew every frame after the first straight into the window at full size.
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        m_Aspect = width / (float)Math.Max(height, 1);
        // A camera that keeps what is behind it is drawn straight over the window, at full size.
        var scaled = solid && m_Target.Begin(width, height, GlSpace.ToRaylib(view.Background));
        if (solid && !scaled) Raylib.ClearBackground(GlSpace.ToRaylib(view.Background));
        // Not drawn offscreen means drawn straight into the window, whatever size was asked for.
        (PictureWidth, PictureHeight) = scaled ? (m_Target.Width, m_Target.Height) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        DrawWorld(view);
        if (scaled) m_Target.End(width, height);
    }

    /// <summary>
    /// After the draw phase and the end-of-frame waits, before the picture is presented: queued
    /// captures (those asked for in an end-of-frame wait included) read the finished frame.
    /// </summary>
    private void FinishCaptures()
    {
        if (m_Backend is not { HasPendingCaptures: true } backend) return;
        Rlgl.DrawRenderBatchActive();
        backend.FinishCaptures();
    }

    private void DrawWorld(ViewPose view)
    {
        var world = m_World!;
        m_Eye = view.Position;
        m_Camera = new Camera3D(GlSpace.Point(view.Position), GlSpace.Point(view.Position + view.Forward), GlSpace.Point(view.Up), view.FieldOfView, CameraProjection.Perspective);
        m_Frustum = ViewFrustum.Of(m_Camera, m_Aspect);
        SetLighting(world);

        Raylib.BeginMode3D(m_Camera);
        var extraGlows = SetGlows(world);
        var transparent = DrawOpaque(world);
        Rlgl.DrawRenderBatchActive();
        ClearGlows();
        Rlgl.DisableDepthMask();
        if (extraGlows) DrawProjectors(world);
        DrawShadows(world);
        DrawTransparent(transparent);
        DrawParticles(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void SetLighting(RenderWorld world)
    {
        var sun = GlSpace.Rgb(world.LightColor);
        var dir = GlSpace.Point(world.LightDirection);
        var eye = GlSpace.Point(m_Eye);
        var ambient = GlSpace.Rgb(world.AmbientColor);
        foreach (var toon in (ReadOnlySpan<LitShader>)[m_Toon!, m_ToonGlow!])
        {
            toon.Set(toon.LightDir, dir);
            toon.Set(toon.LightColor, sun);
            toon.Set(toon.Ambient, ambient);
            toon.Set(toon.ViewPos, eye);
        }
    }

    /// <summary>
    /// Opaque meshes nearest first, ranked by their far side, so the fighters go down before the
    /// arena they hide and its hidden pixels fail the depth test before they are shaded.
    /// </summary>
    private int DrawOpaque(RenderWorld world)
    {
        var count = 0;
        var opaque = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!MayShow(r, out var farSide)) continue;
            var material = r.Material ?? m_DefaultMaterial;
            if (material.IsTransparent)
            {
                if (count == m_Transparent.Length) Grow(ref m_Transparent, ref m_TransparentKeys);
                m_Transparent[count] = r;
                m_TransparentKeys[count] = -Vector3.DistanceSquared(r.Transform.Position, m_Eye);
                count++;
                continue;
            }
            if (opaque == m_Opaque.Length) Grow(ref m_Opaque, ref m_OpaqueKeys);
            m_Opaque[opaque] = r;
            m_OpaqueKeys[opaque] = farSide;
            opaque++;
        }
        Array.Sort(m_OpaqueKeys, m_Opaque, 0, opaque);
        for (var i = 0; i < opaque; i++)
        {
            var r = m_Opaque[i];
            var material = r.Material ?? m_DefaultMaterial;
            DrawRenderer(r, r.Transform.LocalToWorldMatrix, material, material.Color);
            m_Opaque[i] = null!;
        }
        return count;
    }

    private void DrawTransparent(int count)
    {
        if (count == 0) return;
        Array.Sort(m_TransparentKeys, m_Transparent, 0, count);
        for (var i = 0; i < count; i++)
        {
            var r = m_Transparent[i];
            var material = r.Material ?? m_DefaultMaterial;
            DrawRenderer(r, r.Transform.LocalToWorldMatrix, material, material.Color);
            m_Transparent[i] = null!;
        }
    }

    private void DrawRenderer(MeshRenderer r, Matrix4x4 world, EngineMaterial material, Engine.Colors.Color color)
    {
        if (!m_Meshes.TryGet(r, out var gpu)) return;
        var emission = GlSpace.Rgb(material.Emission) * material.EmissionScale;
        var glow = m_GlowCount > 0 && CatchesGlow(r);
        RMaterial target;
        if (material.Shader == Engine.Rendering.Shaders.Unlit)
        {
            var unlit = glow ? m_UnlitGlow! : m_Unlit!;
            unlit.Set(unlit.Emission, emission);
            target = glow ? m_UnlitGlowMaterial : m_UnlitMaterial;
        }
        else
        {
            var toon = glow ? m_ToonGlow! : m_Toon!;
            toon.Set(toon.Emission, emission);
            toon.Set(toon.Rim, material.Rim);
            target = glow ? m_ToonGlowMaterial : m_ToonMaterial;
        }
        target.Maps[0].Color = GlSpace.ToRaylib(color);
        Raylib.DrawMesh(gpu, target, GlSpace.Model(world));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private void DrawProjectors(RenderWorld world)
    {
        var projectors = world.Projectors;
        if (projectors.Count == 0) return;
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.EnableColorBlend();
        var shader = m_Projector!;
        var glowing = 0;
        for (var p = 0; p < projectors.Count; p++)
        {
            var projector = projectors[p];
            var intensity = projector.Intensity;
            if (intensity <= 0 || ++glowing <= LitShader.GlowSlots) continue;
            var t = projector.Transform;
            var viewProj = ViewProjectionOf(projector);
            shader.Set(shader.ProjectorViewProj, GlSpace.Uniform(viewProj));
            shader.Set(shader.ProjectorDir, GlSpace.Point(t.Forward));
            shader.Set(shader.GlowColor, GlSpace.Rgb(projector.Material.Color));
            shader.Set(shader.Intensity, intensity);
            var cone = ViewFrustum.Of(viewProj);

            var renderers = world.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.SharedMesh is null || (r.Material?.IsTransparent ?? false) || !InReach(projector, cone, r) || !MayShow(r)) continue;
                if (!m_Meshes.TryGet(r, out var gpu)) continue;
                Raylib.DrawMesh(gpu, m_ProjectorMaterial, GlSpace.Model(r.Transform.LocalToWorldMatrix));
                DrawCalls++;
                Triangles += gpu.TriangleCount;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Hands the first glowing projectors to the glowing surface shaders, which add their glow in the
    /// opaque pass to the meshes within reach; true when more glow than they take, left for the additive pass.
    /// </summary>
    private bool SetGlows(RenderWorld world)
    {
        var projectors = world.Projectors;
        var slot = 0;
        for (var p = 0; p < projectors.Count; p++)
        {
            var projector = projectors[p];
            var intensity = projector.Intensity;
            if (intensity <= 0) continue;
            if (slot == LitShader.GlowSlots)
            {
                m_GlowCount = slot;
                return true;
            }
            var viewProj = ViewProjectionOf(projector);
            var uniform = GlSpace.Uniform(viewProj);
            var dir = GlSpace.Point(projector.Transform.Forward);
            var color = GlSpace.Rgb(projector.Material.Color);
            var strength = Math.Clamp(intensity / 10f, 0f, 1f) * 1.6f;
            foreach (var shader in (ReadOnlySpan<LitShader>)[m_ToonGlow!, m_UnlitGlow!])
            {
                shader.Set(shader.GlowViewProjs[slot], uniform);
                shader.Set(shader.GlowDirs[slot], dir);
                shader.Set(shader.GlowColors[slot], color);
                shader.Set(shader.GlowStrengths[slot], strength);
            }
            m_Glows[slot] = projector;
            m_GlowCones[slot] = ViewFrustum.Of(viewProj);
            m_GlowBoxes[slot] = BoxOf(projector);
            slot++;
        }
        m_GlowCount = slot;
        for (; slot < LitShader.GlowSlots; slot++)
        {
            m_ToonGlow!.Set(m_ToonGlow.GlowStrengths[slot], 0f);
            m_UnlitGlow!.Set(m_UnlitGlow.GlowStrengths[slot], 0f);
        }
        return false;
    }

    /// <summary>Transparent meshes, particles and the interface's models take no glow.</summary>
    private void ClearGlows()
    {
        m_GlowCount = 0;
        Array.Clear(m_Glows);
    }

    /// <summary>
    /// Whether a glow handed to the surface shaders may fall on the renderer: some box of its triangles
    /// overlaps the box around the glow's cone and lies in the cone.
    /// </summary>
    private bool CatchesGlow(MeshRenderer r)
    {
        if (r.SharedMesh is not { } mesh) return false;
        var m = r.Transform.LocalToWorldMatrix;
        foreach (var (min, max) in m_MeshCells.Of(mesh))
        {
            var centre = Vector3.Transform((min + max) * 0.5f, m);
            var e = (max - min) * 0.5f;
            var extent = new Vector3(
                (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
                (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
                (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
            var (lo, hi) = (centre - extent, centre + extent);
            for (var slot = 0; slot < m_GlowCount; slot++)
            {
                var (glowMin, glowMax) = m_GlowBoxes[slot];
                if (lo.X > glowMax.X || glowMin.X > hi.X || lo.Y > glowMax.Y || glowMin.Y > hi.Y || lo.Z > glowMax.Z || glowMin.Z > hi.Z) continue;
                if (m_GlowCones[slot].MayShow(GlSpace.Point(centre), extent.Length())) return true;
            }
        }
        return false;
    }

    /// <summary>The world box around a projector's cone of light: its tip and the four corners of its far end.</summary>
    private static (Vector3 Min, Vector3 Max) BoxOf(Projector projector)
    {
        var t = projector.Transform;
        var far = MathF.Max(projector.FarClipPlane, projector.NearClipPlane + 0.01f);
        var half = far * MathF.Tan(Math.Clamp(projector.FieldOfView, 1f, 170f) * 0.5f * MathF.PI / 180f);
        var centre = t.Position + (t.Forward * far);
        var side = Vector3.Abs(t.Right * half) + Vector3.Abs(t.Up * half);
        return (Vector3.Min(t.Position, centre - side), Vector3.Max(t.Position, centre + side));
    }

    private static Matrix4x4 ViewProjectionOf(Projector projector)
    {
        var t = projector.Transform;
        var eye = GlSpace.Point(t.Position);
        return Matrix4x4.CreateLookAt(eye, GlSpace.Point(t.Position + t.Forward), GlSpace.Point(t.Up)) *
            Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(projector.FieldOfView, 1f, 170f) * MathF.PI / 180f, 1f, projector.NearClipPlane, MathF.Max(projector.FarClipPlane, projector.NearClipPlane + 0.01f));
    }

    private bool MayShow(MeshRenderer r) => MayShow(r, out _);

    /// <summary>
    /// Whether the renderer's bounding sphere touches the view, and how far from the eye its far side
    /// lies; a bending mesh gets room to bend.
    /// </summary>
    private bool MayShow(MeshRenderer r, out float farSide)
    {
        farSide = 0;
        // The interface draws its own models, inside their model views.
        if (r.GameObject.Layer == Layers.UI) return false;
        if (r.SharedMesh is not { } mesh) return true;
        var (centre, radius) = mesh.Bounds;
        var world = r.Transform.LocalToWorldMatrix;
        var scale = MathF.Sqrt(MathF.Max(AxisLengthSquared(world.M11, world.M12, world.M13), MathF.Max(AxisLengthSquared(world.M21, world.M22, world.M23), AxisLengthSquared(world.M31, world.M32, world.M33))));
        if (mesh.BlendShapeCount > 0) scale *= 2f;
        var worldCentre = Vector3.Transform(centre, world);
        farSide = Vector3.Distance(worldCentre, m_Eye) + (radius * scale);
        return m_Frustum.MayShow(GlSpace.Point(worldCentre), radius * scale);
    }

    private static float AxisLengthSquared(float x, float y, float z) => (x * x) + (y * y) + (z * z);

    /// <summary>
    /// Whether the renderer may catch the projector's light: within its range and inside its cone.
    /// The hit mark glows on one fighter; redrawing the whole arena for it doubled the frame's triangles.
    /// </summary>
    private static bool InReach(Projector projector, in ViewFrustum cone, MeshRenderer r)
    {
        var (centre, radius) = r.SharedMesh!.Bounds;
        var scale = r.Transform.LossyScale;
        var worldRadius = radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (r.SharedMesh.BlendShapeCount > 0) worldRadius *= 2f;
        var worldCentre = r.Transform.TransformPoint(centre);
        var distance = Vector3.Distance(worldCentre, projector.Transform.Position);
        return distance <= projector.FarClipPlane + worldRadius && cone.MayShow(GlSpace.Point(worldCentre), worldRadius);
    }

    /// <summary>All blob shadows as one batch of textured quads: one draw however many stand in the arena.</summary>
    private void DrawShadows(RenderWorld world)
    {
        var shadows = world.Shadows;
        var begun = false;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (s.GameObject.Layer == Layers.UI) continue;
            var p = s.Transform.Position;
            var height = MathF.Max(p.Y - s.GroundHeight, 0);
            var fade = 1f - MathUtil.Clamp01(height / MathF.Max(s.FadeHeight, 0.01f));
            if (fade <= 0) continue;
            var size = s.Radius * 2f * (1f + (height * 0.25f));
            if (!m_Frustum.MayShow(GlSpace.Point(new Vector3(p.X, s.GroundHeight, p.Z)), size * 0.75f)) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(m_SoftDot.Id);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            Rlgl.Color4ub(s.Color.ToByte(0), s.Color.ToByte(1), s.Color.ToByte(2), (byte)(255 * MathUtil.Clamp01(s.Opacity * fade)));
            var half = size * 0.5f;
            var y = s.GroundHeight + 0.01f;
            ShadowCorner(p.X - half, y, p.Z - half, 0, 0);
            ShadowCorner(p.X - half, y, p.Z + half, 0, 1);
            ShadowCorner(p.X + half, y, p.Z + half, 1, 1);
            ShadowCorner(p.X + half, y, p.Z - half, 1, 0);
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private static void ShadowCorner(float x, float y, float z, float u, float v)
    {
        var gl = GlSpace.Point(new Vector3(x, y, z));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }

    private void DrawParticles(RenderWorld world)
    {
        var systems = world.ParticleSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var particles = ps.Particles;
            if (particles.Length == 0) continue;
            var local = ps.SimulationSpace == SimulationSpace.Local;
            var toWorld = ps.Transform.LocalToWorldMatrix;
            if (m_ParticleOrder.Length < particles.Length)
            {
                m_ParticleOrder = new int[particles.Length];
                m_ParticleKeys = new float[particles.Length];
            }
            for (var i = 0; i < particles.Length; i++)
            {
                var pos = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
                m_ParticleOrder[i] = i;
                m_ParticleKeys[i] = -Vector3.DistanceSquared(pos, m_Eye);
            }
            Array.Sort(m_ParticleKeys, m_ParticleOrder, 0, particles.Length);
            Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (var k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[m_ParticleOrder[k]];
                var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var life = p.LifeFraction;
                var size = p.StartSize * ps.SizeFactorAt(life);
                var color = ps.ColorAt(life);
                if (ps.RenderMode == ParticleRenderMode.Sphere)
                {
                    m_SphereProxy.SharedMesh = m_ParticleSphere;
                    var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(pos);
                    DrawRenderer(m_SphereProxy, m, m_DefaultMaterial, color);
                }
                else
                {
                    Raylib.DrawBillboard(m_Camera, m_SoftDot, GlSpace.Point(pos), size, GlSpace.ToRaylib(color));
                }
            }
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Grow(ref MeshRenderer[] renderers, ref float[] keys)
    {
        Array.Resize(ref renderers, renderers.Length * 2);
        Array.Resize(ref keys, keys.Length * 2);
    }

    public void Dispose()
    {
        if (m_Runtime is not null) m_Runtime.Phases.FrameEnd -= m_FinishCaptures;
        m_Meshes.Dispose();
        m_Target.Dispose();
        m_Blur?.Dispose();
        ReleaseModelViews();
        m_Toon?.Dispose();
        m_Unlit?.Dispose();
        m_ToonGlow?.Dispose();
        m_UnlitGlow?.Dispose();
        m_Projector?.Dispose();
        if (m_SoftDot.Id != 0) Raylib.UnloadTexture(m_SoftDot);
    }
}
