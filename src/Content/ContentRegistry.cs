/*
 * Passes the runtime to each content type's own Register method, or gives it a scene name with a
 * build callback directly, so new content needs a call here or inside one of those methods.
 */
using Stompora.Engine.Scenes;

namespace Stompora.Content;

/// <summary>Registers every scene and object template with a runtime.</summary>
public static class ContentRegistry
{
    public const string EmptyScene = "empty";

    public static void RegisterAll(Runtime runtime)
    {
        runtime.RegisterScene(EmptyScene, scene => scene.CreateObject("Root"));
        Showrooms.PhysicsShowroom.Register(runtime);
        Showrooms.ScreensDemo.Register(runtime);
        runtime.RegisterScene(Showrooms.UiDemo.SceneName, Showrooms.UiDemo.Build);
        Fighters.FighterTemplates.Register(runtime);
        // Registers one scene per entry of ArenaPalette.All, under that palette's SceneName, so
        // another palette there needs no new line here.
        Arenas.ArenaScenes.Register(runtime);
        Showrooms.FighterLineup.Register(runtime);
        Showrooms.Showroom.Register(runtime);
        Scenes.BattleScene.Register(runtime);
        Props.PropTemplates.Register(runtime);
        Showrooms.ResultsDemo.Register(runtime);
    }
}
