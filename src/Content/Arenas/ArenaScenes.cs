using Stompora.Engine.Scenes;

namespace Stompora.Content.Arenas;

/// <summary>Registers the three environment scenes by name: "SunnyYard", "NeonNight", "SnowDome".</summary>
public static class ArenaScenes
{
    public static readonly string[] Names = ["SunnyYard", "NeonNight", "SnowDome"];

    public static void Register(Runtime runtime)
    {
        foreach (var palette in ArenaPalette.All) runtime.RegisterScene(palette.SceneName, scene => ArenaBuilder.Build(scene, palette));
    }
}
