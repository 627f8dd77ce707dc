using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

/// <summary>Keeps its object alive across scene loads.</summary>
public class DontDestroy : Component
{
    protected override void Awake() => Runtime.DontDestroyOnLoad(GameObject);
}
