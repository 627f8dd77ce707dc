using Stompora.Engine.Scenes;

namespace Stompora.Content.Props;

/// <summary>Has every prop's meshes made on a worker thread from the battle's first frame, before a bonus level asks for one.</summary>
public sealed class PropMeshWarmUp : Component
{
    protected override void Start() => PropTemplates.StartBuildingAll();
}
