using System.Numerics;

namespace Stompora.Engine.Rendering;

/// <summary>A named target shape: how far each vertex (and its normal) moves at weight 100.</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[] deltaNormals)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }

    public Vector3[] DeltaVertices { get; }

    public Vector3[] DeltaNormals { get; }
}
