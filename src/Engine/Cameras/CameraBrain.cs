using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Cameras;

/// <summary>
/// Picks the live virtual camera (highest priority; on a tie the one enabled last), blends the real
/// camera to it with an ease in-out, adds its shake, and reports every change of the live camera.
/// Runs in the frame's camera phase, after the late per-frame steps.
/// </summary>
public sealed class CameraBrain
{
    /// <summary>Blend length when a virtual camera does not give its own.</summary>
    public const float StandardBlendTime = 0.8f;

    private readonly Runtime m_Runtime;
    private readonly List<VirtualCamera> m_Virtual = [];
    private readonly List<Camera> m_Cameras = [];
    private VirtualCamera? m_Departed;
    private int m_Activations;
    private ViewPose m_BlendFrom;
    private float m_BlendElapsed;
    private float m_BlendDuration;
    private Vector3? m_BlendFromPivot;

    private CameraBrain(Runtime runtime)
    {
        m_Runtime = runtime;
        runtime.Phases.Cameras += Step;
    }

    public static CameraBrain Of(Runtime runtime) => runtime.GetSystem(static rt => new CameraBrain(rt));

    public float DefaultBlendTime = StandardBlendTime;

    /// <summary>Raised with (incoming, outgoing) whenever another virtual camera goes live; outgoing is none for the first of a scene.</summary>
    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>The real camera the window draws through: the first enabled one.</summary>
    public Camera? OutputCamera => m_Cameras.Count > 0 ? m_Cameras[0] : null;

    public bool IsBlending => m_BlendElapsed < m_BlendDuration;

    /// <summary>Share of the current blend's time that has passed, 0 to 1; 1 when not blending.</summary>
    public float BlendProgress => m_BlendDuration > 0 ? Math.Clamp(m_BlendElapsed / m_BlendDuration, 0f, 1f) : 1f;

    /// <summary>Where the real camera was put this frame.</summary>
    public ViewPose CurrentView { get; private set; }

    public IReadOnlyList<VirtualCamera> VirtualCameras => m_Virtual;

    internal void Add(VirtualCamera v)
    {
        v.ActivationOrder = ++m_Activations;
        m_Virtual.Add(v);
    }

    internal void Remove(VirtualCamera v)
    {
        m_Virtual.Remove(v);
        if (LiveCamera != v) return;
        m_Departed = v;
        LiveCamera = null;
    }

    internal void Add(Camera c) => m_Cameras.Add(c);

    internal void Remove(Camera c) => m_Cameras.Remove(c);

    /// <summary>Ease in-out of a share of time 0 to 1.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private void Step()
    {
        var dt = m_Runtime.Time.DeltaTime;
        var best = PickBest();
        if (best is not null && best != LiveCamera) GoLive(best);
        if (LiveCamera is not { } live) return;

        live.UpdatePose();
        var target = PoseOf(live, dt);
        var view = target;
        if (IsBlending)
        {
            m_BlendElapsed += dt;
            var k = EaseInOut(BlendProgress);
            var (position, rotation) = m_BlendFromPivot is { } fromPivot && AimPoint(live) is { } toPivot
                ? Orbit(fromPivot, toPivot, target, k)
                : (Vector3.Lerp(m_BlendFrom.Position, target.Position, k), Quaternion.Slerp(m_BlendFrom.Rotation, target.Rotation, k));
            view = new ViewPose(position, rotation,
                m_BlendFrom.FieldOfView + ((target.FieldOfView - m_BlendFrom.FieldOfView) * k),
                target.NearClipPlane, target.FarClipPlane, target.Background);
        }
        CurrentView = view;
        if (OutputCamera is { } cam)
        {
            cam.Transform.SetPositionAndRotation(view.Position, view.Rotation);
            cam.FieldOfView = view.FieldOfView;
        }
    }

    /// <summary>
    /// Between two cameras that both aim at something, swing around the aim points (the short way
    /// round) instead of cutting straight through the middle: opposite views stay on the subject.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) Orbit(Vector3 fromPivot, Vector3 toPivot, ViewPose target, float k)
    {
        var pivot = Vector3.Lerp(fromPivot, toPivot, k);
        var o0 = m_BlendFrom.Position - fromPivot;
        var o1 = target.Position - toPivot;
        var a0 = MathF.Atan2(o0.X, o0.Z);
        var a1 = MathF.Atan2(o1.X, o1.Z);
        var da = MathUtil.DeltaAngle(a0 * MathUtil.Rad2Deg, a1 * MathUtil.Rad2Deg) * MathUtil.Deg2Rad;
        var a = a0 + (da * k);
        var r = MathUtil.Lerp(new Vector2(o0.X, o0.Z).Length(), new Vector2(o1.X, o1.Z).Length(), k);
        var position = pivot + new Vector3(MathF.Sin(a) * r, MathUtil.Lerp(o0.Y, o1.Y, k), MathF.Cos(a) * r);
        var aim = pivot - position;
        var rotation = aim.LengthSquared() > 1e-10f ? MathUtil.LookRotation(aim, Vector3.UnitY) : target.Rotation;
        return (position, rotation);
    }

    private static Vector3? AimPoint(VirtualCamera v) =>
        v.LookAt is { } t && !t.GameObject.IsDestroyed ? t.Position + v.LookAtOffset : null;

    private VirtualCamera? PickBest()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < m_Virtual.Count; i++)
        {
            var v = m_Virtual[i];
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationOrder > best.ActivationOrder)) best = v;
        }
        return best;
    }

    private void GoLive(VirtualCamera incoming)
    {
        var outgoing = LiveCamera ?? (m_Departed is { IsAlive: true } d ? d : null);
        m_Departed = null;
        LiveCamera = incoming;
        var blend = incoming.BlendInTime >= 0 ? incoming.BlendInTime : DefaultBlendTime;
        if (outgoing is not null && blend > 0 && OutputCamera is not null)
        {
            m_BlendFrom = CurrentView;
            m_BlendFromPivot = AimPoint(outgoing);
            m_BlendElapsed = 0;
            m_BlendDuration = blend;
        }
        else
        {
            m_BlendElapsed = m_BlendDuration = 0;
        }
        try
        {
            CameraActivated?.Invoke(incoming, outgoing);
        }
        catch (Exception e)
        {
            m_Runtime.ReportError("camera activated listener", e);
        }
    }

    private ViewPose PoseOf(VirtualCamera v, float dt)
    {
        var position = v.Transform.Position;
        var rotation = v.Transform.Rotation;
        if (v.Noise is { } noise)
        {
            noise.Advance(dt);
            var (offset, angles) = noise.Evaluate();
            position += Vector3.Transform(offset, rotation);
            rotation = Quaternion.Normalize(Quaternion.Concatenate(MathUtil.FromEulerDegrees(angles), rotation));
        }
        var cam = OutputCamera;
        return new ViewPose(position, rotation, v.FieldOfView, cam?.NearClipPlane ?? 0.1f, cam?.FarClipPlane ?? 300f, cam?.BackgroundColor ?? Color.Black);
    }
}
