/*
 * Registers two scenes for looking at fighters and builds each on demand in the sunny yard. The
 * line-up places up to twenty still figures by arithmetic on one index. The clips scene borrows
 * the battle's parents, camera pose and field of view, then hands one fighter from each side to a
 * ClipDirector, which drives them from its own Start. Both finish their view through AddCamera.
 */
using System.Numerics;
using Stompora.Content.Arenas;
using Stompora.Content.Fighters;
using Stompora.Engine.Cameras;
using Stompora.Engine.Scenes;
using Vostrel;

namespace Stompora.Content.Showrooms;

/// <summary>
/// Look-dev scenes: "fighters" lines up all twenty fighters in the sunny yard; "fighter-clips" stages
/// one duel as the battle does and cycles every clip (wait, kick, reaction, antics, taunts).
/// </summary>
public static class FighterLineup
{
    public const string LineupScene = "fighters";
    public const string ClipsScene = "fighter-clips";

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(LineupScene, BuildLineup);
        runtime.RegisterScene(ClipsScene, BuildClips);
    }

    private static void BuildLineup(Scene scene)
    {
        ArenaBuilder.Build(scene, ArenaPalette.SunnyYard);
        var runtime = scene.Runtime;
        // Five abreast in four rows, facing the camera: the player's skins in front, the enemies behind on the stands' height.
        for (var i = 0; i < 20; i++)
        {
            var enemy = i >= 10;
            var n = (i % 10) + 1;
            var go = runtime.Instantiate(enemy ? FighterTemplates.EnemyPath(n) : FighterTemplates.PlayerPath(n));
            // A template that yields nothing leaves a gap; the others keep their places, since
            // position depends on i alone.
            if (go is null) continue;
            var row = i / 5;
            var x = ((i % 5) - 2f) * 1.0f;
            // Odd rows shift half a step so heads show between those in front. For i = 13: enemy
            // 4, row 2, x = 1, placed at 0.75 across, 0.9 above the ring top and 0.8 deep.
            go.Transform.Position = new Vector3(x + (row % 2 == 0 ? 0 : 0.5f) - 0.25f, BattleStaging.RingTop + (row * 0.45f), -1.6f + (row * 1.2f));
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - (x * 0.08f));
        }
        AddCamera(scene, new Vector3(0, 4.2f, -11.5f), new Vector3(0, 1.6f, 0.6f), 52f);
    }

    private static void BuildClips(Scene scene)
    {
        ArenaBuilder.Build(scene, ArenaPalette.SunnyYard);
        var (playerParent, enemyParent) = BattleStaging.CreateFighterParents(scene);
        var player = scene.Runtime.Instantiate(FighterTemplates.PlayerPath(1), playerParent)?.GetComponent<PlayerController>();
        var enemy = scene.Runtime.Instantiate(FighterTemplates.EnemyPath(1), enemyParent)?.GetComponent<PlayerController>();
        var (cam1, _) = BattleStaging.CreateCameras(scene);
        AddCamera(scene, cam1.Transform.Position, BattleStaging.Cam1Target, BattleStaging.CameraFieldOfView);
        // The camera is already in place here, so a missing fighter still leaves a visible arena,
        // just without the clip loop.
        if (player is null || enemy is null) return;
        var director = scene.CreateObject("ClipDirector").AddComponent<ClipDirector>();
        director.player = player;
        director.enemy = enemy;
    }

    private static void AddCamera(Scene scene, Vector3 position, Vector3 target, float fov)
    {
        var go = scene.CreateObject("Main Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.BackgroundColor = Palette.CameraSky;
        go.AddComponent<CameraEffectSetter>();
        var view = scene.CreateObject("LookDevView");
        view.Transform.Position = position;
        view.Transform.LookAt(target);
        // The virtual camera repeats the real camera's position, target and field of view, so both
        // describe the same shot; change them together.
        var virtualCamera = view.AddComponent<VirtualCamera>();
        virtualCamera.FieldOfView = fov;
        virtualCamera.Priority = 1;
    }
}
