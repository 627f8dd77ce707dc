using System.Numerics;

namespace Stompora.Engine.Rendering;

/// <summary>
/// A mesh renderer with blend-shape weights (0 to 100). The shape is worked out on the CPU, once
/// per change of weights or mesh; the window's renderer uploads it only then.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private float[] m_Weights = [];
    private Vector3[] m_Positions = [];
    private Vector3[] m_Normals = [];
    private Mesh? m_BakedMesh;
    private int m_BakedMeshVersion = -1;
    private int m_BakedVersion = -1;

    /// <summary>Bumped whenever a weight changes; the window's renderer compares it.</summary>
    public int WeightsVersion { get; private set; }

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0) return;
        weight = float.IsNaN(weight) ? 0 : Math.Clamp(weight, 0f, Mesh.MaxBlendWeight);
        if (index >= m_Weights.Length) Array.Resize(ref m_Weights, index + 1);
        if (m_Weights[index] == weight) return;
        m_Weights[index] = weight;
        WeightsVersion++;
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < m_Weights.Length ? m_Weights[index] : 0f;

    /// <summary>True when some weight is above zero, so the drawn shape differs from the mesh.</summary>
    public bool HasActiveBlendShapes
    {
        get
        {
            foreach (var w in m_Weights)
            {
                if (w > 0) return true;
            }
            return false;
        }
    }

    /// <summary>The mesh as drawn now: positions and normals with the weights applied. Reused arrays; allocates only when the mesh grows.</summary>
    public (Vector3[] Positions, Vector3[] Normals) BakeShape()
    {
        var mesh = SharedMesh;
        if (mesh is null) return ([], []);
        if (mesh == m_BakedMesh && mesh.Version == m_BakedMeshVersion && WeightsVersion == m_BakedVersion) return (m_Positions, m_Normals);
        if (m_Positions.Length != mesh.VertexCount)
        {
            m_Positions = new Vector3[mesh.VertexCount];
            m_Normals = new Vector3[mesh.VertexCount];
        }
        mesh.ApplyBlendShapes(m_Weights, m_Positions, m_Normals);
        m_BakedMesh = mesh;
        m_BakedMeshVersion = mesh.Version;
        m_BakedVersion = WeightsVersion;
        return (m_Positions, m_Normals);
    }
}
