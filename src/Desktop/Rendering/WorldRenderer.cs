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
/// allocates in a steady frame. Everything the world draws is blended the same way, premultiplied
/// (an additive draw is one with no alpha): the software renderer builds a shader's code again for
/// each blend it is drawn with.
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDesktopLayer
{
    private readonly GpuMeshCache m_Meshes = new();
    private readonly MeshCells m_MeshCells = new();
    private int m_PreparedVersion = -1;
    private int m_Preloaded;
    private readonly WorldTarget m_Target = new();
    private readonly EngineMaterial m_DefaultMaterial = new();
    private readonly EngineMesh m_ParticleSphere = MeshBuilder.Sphere(0.5f, null, 6, 8);
    private readonly MeshRenderer m_SphereProxy = new();
    private readonly MeshRenderer m_WarmUpProxy = new() { SharedMesh = new EngineMesh([Vector3.Zero, Vector3.Zero, Vector3.Zero], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2], name: "warm-up") };
    private readonly Action<ViewPose> m_DrawWorld;
    private readonly Action m_FinishCaptures;
    private Runtime? m_Runtime;
    private RenderWorld? m_World;
    private RaylibRenderBackend? m_Backend;
    private LitShader? m_Surface;
    private LitShader? m_SurfaceGlow;
    private LitShader? m_Projector;
    private BlurPass? m_Blur;
    private RMaterial m_SurfaceMaterial;
    private RMaterial m_SurfaceGlowMaterial;
    private RMaterial m_ProjectorMaterial;
    private float m_Additive;
    private bool m_OwnProjection;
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

    /// <summary>How many of the meshes asked for ahead go to the GPU in one frame: a look's parts, a fraction of a millisecond.</summary>
    public const int PreloadsPerFrame = 8;

    public WorldRenderer()
    {
        m_DrawWorld = DrawWorld;
        m_FinishCaptures = FinishCaptures;
        // The sparks' sort makes its helper for these keys at its first use, the first kick: once now instead.
        Array.Sort(m_ParticleKeys, m_ParticleOrder, 0, 2);
    }

    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame, projector glows included.</summary>
    public int Triangles { get; private set; }

    /// <summary>The size the world was last drawn at: the window's, or its smaller offscreen picture's.</summary>
    public int PictureWidth { get; private set; }

    public int PictureHeight { get; private set; }

    /// <summary>The draws left to warm up, the interface's included.</summary>
    public DrawWarmUp WarmUp { get; } = new();

    public void Load(Runtime runtime)
    {
        Prepare();
        m_World = RenderWorld.Of(runtime);
        m_Backend = new RaylibRenderBackend();
        m_World.Backend = m_Backend;
        m_Runtime = runtime;
        runtime.Phases.FrameEnd += m_FinishCaptures;
    }

    /// <summary>The shaders, the soft dot and the warm-up: they need the window, not the scene.</summary>
    public void Prepare()
    {
        if (m_Surface is not null) return;
        m_Surface = new LitShader(ShaderSource.Variant(ShaderSource.LitVertex, false), ShaderSource.Variant(ShaderSource.SurfaceFragment, false));
        m_SurfaceGlow = new LitShader(ShaderSource.Variant(ShaderSource.LitVertex, true), ShaderSource.Variant(ShaderSource.SurfaceFragment, true));
        m_Projector = new LitShader(ShaderSource.Variant(ShaderSource.LitVertex, false), ShaderSource.ProjectorFragment);
        m_Blur = new BlurPass();
        m_SurfaceMaterial = MakeMaterial(m_Surface.Shader);
        m_SurfaceGlowMaterial = MakeMaterial(m_SurfaceGlow.Shader);
        m_ProjectorMaterial = MakeMaterial(m_Projector.Shader);

        // Premultiplied, as every draw of the world is blended.
        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        Raylib.ImageAlphaPremultiply(ref dot);
        m_SoftDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(m_SoftDot, TextureFilter.Bilinear);
        QueueWarmUp();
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
        PrepareMeshes(m_World);
        PreloadMeshes(m_World);
        WarmUp.RunDue(DrawWarmUp.Layer.World, runtime.Time.FrameCount);
        DrawCalls = 0;
        Triangles = 0;

        var camera = CameraBrain.Of(runtime).OutputCamera;
        var shown = camera is { IsActiveAndEnabled: true };
        var view = shown ? camera!.View : default;
        var solid = shown && camera!.ClearFlags == CameraClearFlags.SolidColor;
        // The window's own size: raylib leaves rlgl's framebuffer size at the last offscreen picture's,
        // which drew every frame after the first straight into the window at full size.
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // A camera that keeps what is behind it is drawn straight over the window, at full size.
        var under = solid ? GlSpace.ToRaylib(view.Background) : WindowHost.Backdrop;
        var scaled = solid && m_Target.Begin(width, height, under);
        if (solid && !scaled) Raylib.ClearBackground(under);
        // Not drawn offscreen means drawn straight into the window, whatever size was asked for.
        (PictureWidth, PictureHeight) = scaled ? (m_Target.Width, m_Target.Height) : (width, height);
        RunBlurs(scaled, under);
        if (!shown) return;
        m_Aspect = width / (float)Math.Max(height, 1);
        DrawWorld(view);
        if (scaled) m_Target.End(width, height);
    }

    /// <summary>
    /// Each queued blur, drawn in the picture the world is drawn into; after them that picture is bound
    /// and cleared to <paramref name="under"/> again.
    /// </summary>
    private void RunBlurs(bool scaled, Color under)
    {
        var blurs = m_Backend!.PendingBlurs;
        if (blurs.Count == 0) return;
        for (var i = 0; i < blurs.Count; i++)
        {
            m_Aspect = blurs[i].Destination.Width / (float)Math.Max(blurs[i].Destination.Height, 1);
            m_Blur!.Prepare(blurs[i]);
            if (scaled) m_Target.Resume();
            m_OwnProjection = true;
            try
            {
                m_Blur.Run(blurs[i], m_DrawWorld, PictureWidth, PictureHeight);
            }
            finally
            {
                m_OwnProjection = false;
            }
        }
        blurs.Clear();
        if (scaled) m_Target.Resume();
        Raylib.ClearBackground(under);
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
        if (m_OwnProjection) LoadProjection(m_Camera.FovY, m_Aspect);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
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
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndMode3D();
    }

    /// <summary>The perspective raylib's 3D mode sets, for <paramref name="aspect"/> rather than the bound picture's.</summary>
    private static void LoadProjection(float fovY, float aspect)
    {
        var near = Rlgl.GetCullDistanceNear();
        var far = Rlgl.GetCullDistanceFar();
        var top = near * Math.Tan(fovY * 0.5 * Math.PI / 180.0);
        var right = top * aspect;
        // Column by column, as rlgl takes it; stackalloc starts at zero.
        var m = stackalloc float[16];
        m[0] = (float)(near * 2.0 / (right * 2.0));
        m[5] = (float)(near * 2.0 / (top * 2.0));
        m[10] = (float)(-(far + near) / (far - near));
        m[11] = -1f;
        m[14] = (float)(-(far * near * 2.0) / (far - near));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(m);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void SetLighting(RenderWorld world)
    {
        var sun = GlSpace.Rgb(world.LightColor);
        var dir = GlSpace.Point(world.LightDirection);
        var eye = GlSpace.Point(m_Eye);
        var ambient = GlSpace.Rgb(world.AmbientColor);
        foreach (var surface in (ReadOnlySpan<LitShader>)[m_Surface!, m_SurfaceGlow!])
        {
            surface.Set(surface.LightDir, dir);
            surface.Set(surface.LightColor, sun);
            surface.Set(surface.Ambient, ambient);
            surface.Set(surface.ViewPos, eye);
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

    private void DrawRenderer(MeshRenderer r, Matrix4x4 world, EngineMaterial material, Engine.Colors.Color color) =>
        DrawRenderer(r, world, material, color, m_GlowCount > 0 && CatchesGlow(r));

    private void DrawRenderer(MeshRenderer r, Matrix4x4 world, EngineMaterial material, Engine.Colors.Color color, bool glow)
    {
        if (!TryGetMesh(r, out var gpu)) return;
        var surface = glow ? m_SurfaceGlow! : m_Surface!;
        var unlit = material.Shader == Engine.Rendering.Shaders.Unlit;
        surface.Set(surface.Emission, GlSpace.Rgb(material.Emission) * material.EmissionScale);
        surface.Set(surface.Rim, unlit ? 0f : material.Rim);
        surface.Set(surface.Unlit, unlit ? 1f : 0f);
        var target = glow ? m_SurfaceGlowMaterial : m_SurfaceMaterial;
        target.Maps[0].Color = GlSpace.ToRaylib(color);
        Raylib.DrawMesh(gpu, target, GlSpace.Model(world));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private bool TryGetMesh(MeshRenderer r, out Raylib_cs.Mesh gpu)
    {
        var uploads = m_Meshes.Uploads;
        if (!m_Meshes.TryGet(r, out gpu)) return false;
        // A mesh's boxes are measured as it reaches the GPU, with the scene it came in, not mid-kick
        // when the first hit mark glows on the arena.
        if (m_Meshes.Uploads != uploads) m_MeshCells.Of(r.SharedMesh!);
        return true;
    }

    /// <summary>
    /// Uploads every renderer's mesh as the scene's renderers change, those out of view too: a
    /// spectator the camera first turns to mid-kick, or a sign the crowd raises, is ready for it.
    /// </summary>
    private void PrepareMeshes(RenderWorld world)
    {
        if (world.RenderersVersion == m_PreparedVersion) return;
        m_PreparedVersion = world.RenderersVersion;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].GameObject.Layer != Layers.UI) TryGetMesh(renderers[i], out _);
        }
    }

    /// <summary>
    /// Uploads and measures the meshes asked for ahead, a few a frame: the next level's look then reaches the
    /// GPU with nothing new to make, where its first draw made a record and boxes for each of its parts.
    /// </summary>
    private void PreloadMeshes(RenderWorld world)
    {
        var meshes = world.Preloads;
        var end = Math.Min(meshes.Count, m_Preloaded + PreloadsPerFrame);
        for (; m_Preloaded < end; m_Preloaded++)
        {
            var mesh = meshes[m_Preloaded];
            if (m_Meshes.Preload(mesh)) m_MeshCells.Of(mesh);
        }
    }

    private void DrawProjectors(RenderWorld world)
    {
        var projectors = world.Projectors;
        if (projectors.Count == 0) return;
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
    }

    /// <summary>
    /// Hands the first glowing projectors to the glowing surface shader, which adds their glow in the
    /// opaque pass to the meshes within reach; true when more glow than it takes, left for the additive pass.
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
            var shader = m_SurfaceGlow!;
            shader.Set(shader.GlowViewProjs[slot], GlSpace.Uniform(viewProj));
            shader.Set(shader.GlowDirs[slot], GlSpace.Point(projector.Transform.Forward));
            shader.Set(shader.GlowColors[slot], GlSpace.Rgb(projector.Material.Color));
            shader.Set(shader.GlowStrengths[slot], Math.Clamp(intensity / 10f, 0f, 1f) * 1.6f);
            m_Glows[slot] = projector;
            m_GlowCones[slot] = ViewFrustum.Of(viewProj);
            m_GlowBoxes[slot] = BoxOf(projector);
            slot++;
        }
        m_GlowCount = slot;
        for (; slot < LitShader.GlowSlots; slot++) m_SurfaceGlow!.Set(m_SurfaceGlow.GlowStrengths[slot], 0f);
        return false;
    }

    /// <summary>Transparent meshes, particles and the interface's models take no glow.</summary>
    private void ClearGlows()
    {
        m_GlowCount = 0;
        Array.Clear(m_Glows);
    }

    /// <summary>
    /// Whether a glow handed to the surface shader may fall on the renderer: some box of its triangles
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
            Tint(Premultiplied(s.Color.WithAlpha(MathUtil.Clamp01(s.Opacity * fade)), false));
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

    private static void Tint(Color c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    /// <summary>A colour as the world's blend takes it: times its alpha, with no alpha left when it adds.</summary>
    private static Color Premultiplied(Engine.Colors.Color c, bool additive)
    {
        var a = MathUtil.Clamp01(c.a);
        return new Color(Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), additive ? (byte)0 : Byte(a));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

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
            SetAdditive(ps.Additive);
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
                    Raylib.DrawBillboard(m_Camera, m_SoftDot, GlSpace.Point(pos), size, Premultiplied(color, ps.Additive));
                }
            }
            Rlgl.DrawRenderBatchActive();
        }
        SetAdditive(false);
    }

    /// <summary>Whether the meshes drawn next add to what is behind them.</summary>
    private void SetAdditive(bool additive)
    {
        var value = additive ? 1f : 0f;
        if (value == m_Additive) return;
        m_Surface!.Set(m_Surface.Additive, value);
        m_Additive = value;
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
        m_Surface?.Dispose();
        m_SurfaceGlow?.Dispose();
        m_Projector?.Dispose();
        if (m_SoftDot.Id != 0) Raylib.UnloadTexture(m_SoftDot);
    }
}
