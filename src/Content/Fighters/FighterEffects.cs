using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Fighters;

/// <summary>The effect objects a fighter carries, and the battle's hit sparks.</summary>
public static class FighterEffects
{
    /// <summary>Flames round the kicking boot while a super kick is charged; off until asked for.</summary>
    public static GameObject KickPowerGlow(Transform foot)
    {
        var go = foot.GameObject.CreateChild("KickPowerGlow");
        var glow = go.AddComponent<MeshRenderer>();
        glow.SharedMesh = FighterMeshCache.Common.KickPowerGlow;
        glow.Material = new Material(Shaders.Unlit, Color.FromHex("#FFB23D").WithAlpha(0.45f)) { Name = "kick power", Transparent = true };
        var flames = go.AddComponent<ParticleSystem>();
        flames.EmissionRate = 40;
        flames.StartLifetime = new FloatRange(0.3f, 0.6f);
        flames.StartSpeed = new FloatRange(0.6f, 1.4f);
        flames.StartSize = new FloatRange(0.08f, 0.16f);
        flames.StartColor = Color.FromHex("#FFE14D");
        flames.EndColor = Color.FromHex("#FF3D1F").WithAlpha(0);
        flames.EndSizeFactor = 0.2f;
        flames.ConeAngle = 180f;
        flames.ShapeRadius = 0.12f;
        flames.GravityModifier = -0.3f;
        flames.Additive = true;
        flames.MaxParticles = 60;
        // The particles are made with the fighter: a level's reset restarts the flames, and the first
        // reset would make them otherwise.
        flames.Emit(0);
        go.SetActive(false);
        return go;
    }

    /// <summary>A see-through bubble round the fighter; its blend shape 0 dents like the body.</summary>
    public static GameObject Shield(Transform hips)
    {
        var go = hips.GameObject.CreateChild("ShieldPower");
        go.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = FighterMeshCache.Common.Shield;
        // Its weight's slot is made now: a level's start resets the dent of a shield never shown yet.
        renderer.SetBlendShapeWeight(0, 0);
        renderer.Material = new Material(Shaders.Toon, Color.FromHex("#5FE8FF").WithAlpha(0.35f))
        {
            Name = "shield",
            Emission = Color.FromHex("#3FB8FF"),
            Rim = 0.9f,
            Transparent = true,
        };
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Called once, when the common meshes are first built. The unit sphere must be stretched
    /// before the normals and squish deltas are worked out, since both follow from the final vertex
    /// positions.
    /// </summary>
    internal static Mesh ShieldMesh()
    {
        var mesh = MeshBuilder.Sphere(1f, Color.FromHex("#BFF4FF"), 14, 22);
        var v = mesh.Vertices;
        for (var i = 0; i < v.Length; i++) v[i] *= new Vector3(0.72f, 1.1f, 0.72f);
        mesh.Vertices = v;
        mesh.RecalculateNormals();
        // The dent centres on -0.45, the hips' own height seen from a bubble raised by 0.45, and
        // fades to nothing 0.6 above and below. A point at the back there, at z = -0.657, takes
        // the full 0.3 share and moves 0.197 forward, to about -0.46; the front half stays put.
        mesh.AddBlendShape("Squish", FighterMeshes.SquishDeltas(mesh.Vertices, -0.45f, 0.6f));
        return mesh;
    }

    /// <summary>Shards that burst when a raised shield breaks.</summary>
    public static ParticleSystem BrokenShield(Transform hips)
    {
        // Hangs from the hips beside the shield, not under it, so switching the shield off leaves
        // the shards able to play.
        var go = hips.GameObject.CreateChild("BrokenShieldParticle");
        go.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.2f;
        p.EmissionRate = 0;
        // With no steady emission, this burst is the whole effect; its 40 shards fit under the cap
        // of 60.
        p.Bursts.Add(new ParticleBurst(0, 40));
        p.StartLifetime = new FloatRange(0.5f, 0.9f);
        p.StartSpeed = new FloatRange(2f, 4.5f);
        p.StartSize = new FloatRange(0.06f, 0.14f);
        p.StartColor = Color.FromHex("#BFF4FF");
        p.EndColor = Color.FromHex("#3FB8FF").WithAlpha(0);
        p.ConeAngle = 180f;
        p.ShapeRadius = 0.6f;
        p.GravityModifier = 1f;
        p.MaxParticles = 60;
        return p;
    }

    /// <summary>Stars and puffs where a boot lands; the battle moves it to the toe and plays it.</summary>
    public static ParticleSystem HitSparks(Scene scene, string name = "KickParticle")
    {
        // Made in the scene itself rather than under a fighter, so it does not follow one around.
        var p = scene.CreateObject(name).AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.15f;
        p.EmissionRate = 0;
        p.Bursts.Add(new ParticleBurst(0, 45));
        p.StartLifetime = new FloatRange(0.3f, 0.65f);
        p.StartSpeed = new FloatRange(2.5f, 6f);
        p.StartSize = new FloatRange(0.12f, 0.32f);
        p.StartColor = Color.FromHex("#FFF3A0");
        p.EndColor = Color.FromHex("#FF7A1F").WithAlpha(0);
        p.EndSizeFactor = 0.3f;
        p.ConeAngle = 180f;
        p.GravityModifier = 0.6f;
        p.Additive = true;
        p.MaxParticles = 60;
        return p;
    }

    /// <summary>The glowing mark on the kicked behind, cast from behind the hips.</summary>
    public static ProjectorIntensityController HitMark(Transform hips)
    {
        var go = hips.GameObject.CreateChild("HitProjector");
        go.Transform.LocalPosition = new Vector3(0, -0.02f, -1.1f);
        var projector = go.AddComponent<Projector>();
        projector.Material = new Material(Shaders.ProjectorGlow, Color.FromHex("#FF9AC0")) { Name = "hit mark" };
        projector.FieldOfView = 38f;
        // From 1.1 behind the hips the glow reaches only 0.1 past their centre, which keeps it off
        // whatever stands further in front.
        projector.FarClipPlane = 1.2f;
        projector.Intensity = 0;
        var controller = go.AddComponent<ProjectorIntensityController>();
        controller.projector = projector;
        return controller;
    }
}
