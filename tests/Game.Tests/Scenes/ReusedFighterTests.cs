using System.Globalization;
using System.Text;
using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Engine.Animation;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>
/// A level's set-up dresses the fighters of the level before instead of building new ones: whatever the
/// last level left on them (the throw, the squish, the hit mark, the shield, the super kick's flames, the
/// animation, the look) must be gone, so a level reached by play stands as one loaded from the save.
/// </summary>
public sealed class ReusedFighterTests
{
    /// <summary>Level 1 played to a win with everything a fighter can carry away, then level 2 set up.</summary>
    private static List<string> PlayedToLevelTwo()
    {
        using var duel = new Duel(enemyHealth: 10);
        var flow = duel.Flow;
        var result = Manager.UiManager.GetView<LevelCompleteView>()!;
        Manager.DataManager.Damage = 1_000_000;
        // The player's shield up and the super kick's flames lit; the enemy dented and glowing.
        flow.SetShield();
        flow.playerController!.ActivateKickPowerFX();
        flow.enemyController!.SetSquish(70);
        flow.enemyController.hitProjector!.SetIntensity(0.8f);
        duel.View.OnClickTap();
        Assert.True(duel.RunUntil(() => flow.RoundCompleted), "the kick never won");
        // The enemy flies and lands; the player celebrates; the result screen comes.
        Assert.True(duel.RunUntil(() => result.GameObject.ActiveSelf, 8), "the result screen never came");
        Assert.False(flow.enemyController.rigidbodies[0].isKinematic);
        duel.Game.Host.RunFor(1);
        flow.Coin5xCounter = 0;
        result.OnReloadScene();
        Assert.Equal(2, Manager.DataManager.GameLevel);
        return Snapshots(duel.Game);
    }

    /// <summary>Level 2 straight from the save, its battle built and nothing run yet.</summary>
    private static List<string> LoadedAtLevelTwo()
    {
        using var game = new TestGame(seed: 5);
        game.Prefs.SetInt(DataKeys.GameLevel, 2);
        game.Runtime.Screen.Width = Duel.Width;
        game.Runtime.Screen.Height = Duel.Height;
        // No settings files: the defaults.
        GameSettings.Of(game.Runtime).ConfigDirectory = Path.Combine(Path.GetTempPath(), "stompora-reuse-none");
        ContentRegistry.RegisterAll(game.Runtime);
        game.Host.LoadFirstScene(BattleScene.SceneName);
        return Snapshots(game);
    }

    [Fact]
    public void ALevelReachedByPlayStandsItsFightersAsALevelLoadedFromTheSave()
    {
        // Each game in turn: the battle's services are one per process while a game runs.
        var played = PlayedToLevelTwo();
        var loaded = LoadedAtLevelTwo();
        for (var i = 0; i < played.Count; i++) Assert.Equal(loaded[i], played[i]);
    }

    /// <summary>Both fighters as they stand at the set-up and over the first second of the level.</summary>
    private static List<string> Snapshots(TestGame game)
    {
        var shots = new List<string>();
        var flow = Manager.GamePlayManager;
        var frames = 0;
        foreach (var steps in (ReadOnlySpan<int>)[0, 1, 29, 30])
        {
            if (steps > 0) game.Host.Step(steps);
            frames += steps;
            shots.Add($"after {frames} frames\n{Describe(flow.enemyController!, frames)}{Describe(flow.playerController!, frames)}");
        }
        return shots;
    }

    /// <summary>Everything of a fighter that shows or acts: its objects, placements, looks, weights, effects, ragdoll and animation.</summary>
    private static string Describe(PlayerController fighter, int frames)
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.Append(c, $"{fighter.Name} squish {fighter.SquishWeight:F3} kicked {fighter.LastKickedDirection} kicking {fighter.IsKicking}\n");
        Walk(fighter.Transform, "", s);
        // A new fighter's bodies take their colliders' shape at the first physics step.
        foreach (var rb in frames == 0 ? [] : fighter.rigidbodies)
        {
            s.Append(c, $"  body {rb.Name} kinematic {rb.isKinematic} spin-limit {rb.maxAngularVelocity} at {Round(rb.worldCenterOfMass)} v {Round(rb.velocity)}\n");
        }
        var animator = fighter.GetComponentInChildren<Animator>(true)!;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        s.Append(c, $"  animator on {animator.Enabled} state {state.ShortNameHash} at {state.normalizedTime:F4} fading {animator.IsInTransition(0)} ability {animator.GetInteger("AbilityIndex")} data {animator.GetInteger("IntData")}\n");
        var mark = fighter.hitProjector!;
        s.Append(c, $"  mark {mark.lastIntensity:F3} speed {mark.speed:F3} glow {mark.projector!.Material.GetFloat(Material.IntensityProperty):F3}\n");
        return s.ToString();
    }

    private static void Walk(Transform t, string indent, StringBuilder s)
    {
        var c = CultureInfo.InvariantCulture;
        var go = t.GameObject;
        s.Append(c, $"{indent}{go.Name} {(go.ActiveSelf ? "on" : "off")} {Round(t.LocalPosition)} {Round(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W)} {Round(t.LocalScale)}\n");
        var renderers = new List<MeshRenderer>();
        go.GetComponents(renderers);
        foreach (var r in renderers)
        {
            var mesh = r.SharedMesh!;
            var m = r.Material!;
            s.Append(c, $"{indent}  mesh {mesh.VertexCount} v {Hash(mesh)} {m.Name} {m.Color} {m.Emission} rim {m.Rim} {(m.Transparent ? "clear" : "solid")}");
            if (r is SkinnedMeshRenderer skinned) s.Append(c, $" weight {skinned.GetBlendShapeWeight(0):F3}");
            s.Append('\n');
        }
        var particles = new List<ParticleSystem>();
        go.GetComponents(particles);
        // Hidden flames play or not as they are shown again; only what shows is compared.
        foreach (var p in particles) s.Append(c, $"{indent}  particles {p.ParticleCount}{(go.ActiveInHierarchy ? $" playing {p.IsPlaying}" : "")}\n");
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], indent + " ", s);
    }

    private static string Hash(Mesh mesh)
    {
        var h = new HashCode();
        foreach (var v in mesh.Vertices) h.Add(v);
        foreach (var col in mesh.Colors) h.Add(col);
        foreach (var i in mesh.Triangles) h.Add(i);
        return h.ToHashCode().ToString("x8", CultureInfo.InvariantCulture);
    }

    private static string Round(System.Numerics.Vector3 v) => Round(v.X, v.Y, v.Z);

    private static string Round(params float[] values) =>
        string.Join(",", values.Select(x => MathF.Round(x, 3).ToString("F3", CultureInfo.InvariantCulture).Replace("-0.000", "0.000", StringComparison.Ordinal)));
}
