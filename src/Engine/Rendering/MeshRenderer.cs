using Stompora.Engine.Scenes;

namespace Stompora.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's placement while enabled and active.</summary>
public class MeshRenderer : Component
{
    /// <summary>The mesh drawn; shared with every renderer given the same mesh.</summary>
    public Mesh? SharedMesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>The mesh as this renderer's own: makes a private copy on first use, so edits leave the shared mesh alone.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh is null || OwnsMesh) return SharedMesh;
            SharedMesh = SharedMesh.Copy();
            OwnsMesh = true;
            return SharedMesh;
        }
    }

    /// <summary>True once <see cref="Mesh"/> made the private copy.</summary>
    public bool OwnsMesh { get; private set; }

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
