using Stompora.Engine.Scenes;

namespace Stompora.Content.Fighters;

/// <summary>Has every look's meshes built on a worker thread from the battle's first frame, before a level change asks for one.</summary>
public sealed class FighterMeshWarmUp : Component
{
    protected override void Start() => FighterMeshCache.StartBuildingAll();
}
