namespace Stompora.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene; only objects marked to survive loads remain.</summary>
    Single = 0,
}
