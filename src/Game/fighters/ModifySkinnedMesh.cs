using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

/// <summary>Gives a fighter's body its own mesh, so squishing one fighter never dents the template's mesh.</summary>
public class ModifySkinnedMesh : Component
{
    public SkinnedMeshRenderer? meshRenderer;
    public Mesh? mesh;

    protected override void Start()
    {
        if (meshRenderer?.SharedMesh is not { } shared) return;
        mesh = shared.Copy();
        meshRenderer.SharedMesh = mesh;
        var normals = mesh.Normals;
        var positions = mesh.Vertices;
        if (normals.Length == positions.Length) mesh.Vertices = positions;
    }

    /// <summary>Gives the body the shape of <paramref name="shared"/>: once it has its own mesh, that mesh is refilled in place.</summary>
    public void Wear(Mesh shared)
    {
        if (meshRenderer is null) return;
        if (mesh is null)
        {
            meshRenderer.SharedMesh = shared;
            return;
        }
        mesh.CopyFrom(shared);
        meshRenderer.SharedMesh = mesh;
    }
}
