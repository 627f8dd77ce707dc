using System.Numerics;
using Stompora.Content.Animation;
using Stompora.Content.Fighters;
using Stompora.Engine.Animation;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Arenas;

/// <summary>Small spectator beans that cheer and clap; every few holds up a sign.</summary>
public sealed class Spectators
{
    private static readonly string[] Hues =
    [
        "#FF6B6B", "#FFC83D", "#3CCB5A", "#3FA9F5", "#B072FF", "#FF8A1F", "#FF5FB0", "#1FC7B6", "#FFFFFF", "#8D6BFF",
    ];

    // Alike in every arena: made once per process, not at every arena's load.
    private static readonly Lazy<((Mesh Body, Mesh Arm)[] Figures, Mesh Sign)> s_Meshes = new(MakeMeshes);

    private readonly (Mesh Body, Mesh Arm)[] m_Meshes;
    private readonly Mesh m_Sign;
    private readonly Material m_Material = new(Shaders.Toon, Color.White) { Name = "spectator", Rim = 0.3f };
    private int m_Count;

    public Spectators() => (m_Meshes, m_Sign) = s_Meshes.Value;

    private static ((Mesh Body, Mesh Arm)[] Figures, Mesh Sign) MakeMeshes()
    {
        var figures = new (Mesh, Mesh)[Hues.Length];
        for (var i = 0; i < Hues.Length; i++)
        {
            var hue = Color.FromHex(Hues[i]);
            // A spectator is a few dozen pixels tall: a few sides keep its arms round.
            figures[i] = (Body(hue), FighterMeshes.Limb(0.05f, 0.16f, hue, 6, 1));
        }
        var sign = new MeshBuilder { Color = Color.FromHex("#FFFFFF") };
        sign.AddBox(new Vector3(0.42f, 0.26f, 0.03f), Matrix4x4.CreateTranslation(0, -0.42f, 0.05f));
        sign.Color = Color.FromHex("#FF4D4D");
        sign.AddBox(new Vector3(0.3f, 0.06f, 0.035f), Matrix4x4.CreateTranslation(0, -0.38f, 0.05f));
        sign.Color = Color.FromHex("#2B7DE9");
        sign.AddBox(new Vector3(0.22f, 0.04f, 0.035f), Matrix4x4.CreateTranslation(0, -0.47f, 0.05f));
        sign.Color = Color.FromHex("#8A5A2B");
        sign.AddCylinder(0.015f, 0.3f, Matrix4x4.CreateTranslation(0, -0.2f, 0.03f), 6);
        return (figures, sign.Build("sign"));
    }

    /// <summary>One spectator at <paramref name="position"/>, facing <paramref name="facing"/> (a point on the ground).</summary>
    public GameObject Add(Scene scene, Transform parent, Vector3 position, Vector3 facing)
    {
        var index = m_Count++;
        var (body, arm) = m_Meshes[(index * 7) % m_Meshes.Length];
        var seat = scene.CreateObject("Spectator" + index, parent);
        seat.Transform.Position = position;
        seat.Transform.LookAt(new Vector3(facing.X, position.Y, facing.Z));
        // The animated figure sits on its seat, so its clips move it relative to the seat.
        var go = seat.CreateChild("Figure");
        var inner = go.CreateChild("Bean");
        var renderer = inner.AddComponent<MeshRenderer>();
        renderer.SharedMesh = body;
        renderer.Material = m_Material;
        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[("ArmL", -0.22f), ("ArmR", 0.22f)])
        {
            var a = go.CreateChild(name);
            a.Transform.LocalPosition = new Vector3(x, 0.42f, 0);
            var r = a.AddComponent<MeshRenderer>();
            r.SharedMesh = arm;
            r.Material = m_Material;
            if (name == "ArmR" && index % 5 == 2)
            {
                var s = a.CreateChild("Sign").AddComponent<MeshRenderer>();
                s.SharedMesh = m_Sign;
                s.Material = m_Material;
            }
        }
        var shadow = seat.AddComponent<BlobShadow>();
        shadow.Color = Palette.Ink;
        shadow.Radius = 0.28f;
        shadow.GroundHeight = position.Y;
        var animator = go.AddComponent<Animator>();
        animator.controller = CrowdAnimation.Controller;
        animator.speed = 0.9f + (0.05f * (index % 5));
        go.AddComponent<CrowdAnimatorController>();
        return seat;
    }

    private static Mesh Body(Color hue)
    {
        // Small on screen, so few sides; the face sits on a flat between two columns, where the eyes and mouth stand out of it.
        var b = new MeshBuilder { Color = hue };
        Vector2[] bean = [new(0, 0), new(0.16f, 0.02f), new(0.22f, 0.12f), new(0.23f, 0.35f), new(0.2f, 0.55f), new(0.12f, 0.66f), new(0, 0.68f)];
        b.AddLathe(bean, 10, Matrix4x4.Identity);
        var face = b.TriangleCount;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Color = Color.White;
            b.AddSphere(0.045f, Matrix4x4.CreateTranslation(side * 0.07f, 0.5f, 0.18f), 3, 6);
            b.Color = Color.FromHex("#1B1B2A");
            b.AddSphere(0.025f, Matrix4x4.CreateTranslation(side * 0.07f, 0.5f, 0.215f), 2, 6);
        }
        b.AddSphere(1f, Matrix4x4.CreateScale(0.05f, 0.035f, 0.02f) * Matrix4x4.CreateTranslation(0, 0.4f, 0.2f), 3, 6);
        // The backs of the eyes and the mouth are inside the bean.
        b.DropHidden(face, p => MeshBuilder.IsInsideLathe(bean, 10, p, 0.003f));
        return b.Build("spectator");
    }
}
