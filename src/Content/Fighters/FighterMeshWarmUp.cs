using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Fighters;

/// <summary>
/// Has every look's meshes built on a worker thread from the battle's first frame, before a level change
/// asks for one, then asks the window to ready them: a level's new look then draws with nothing new to make.
/// </summary>
public sealed class FighterMeshWarmUp : Component
{
    private Task? m_Building;

    protected override void Start() => m_Building = FighterMeshCache.StartBuildingAll();

    protected override void Update()
    {
        if (m_Building is not { IsCompleted: true } building) return;
        m_Building = null;
        Enabled = false;
        if (building.IsCompletedSuccessfully) FighterMeshCache.PreloadAll(RenderWorld.Of(Runtime));
    }
}
