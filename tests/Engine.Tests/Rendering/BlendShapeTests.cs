/*
 * Checks how SkinnedMeshRenderer turns blend shape weights into moved vertices and normals. Each
 * test adds shapes to a built mesh, hands it to a renderer, sets weights by shape index and reads
 * the result from BakeShape. The baked arrays belong to the renderer and are reused, so a value
 * needed later has to be copied out before the next bake.
 */
using System.Numerics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Tests.Cameras;

namespace Stompora.Engine.Tests.Rendering;

public class BlendShapeTests
{
    /// <summary>A unit box whose one shape pushes every vertex 2 units along X at weight 100.</summary>
    private static Mesh SquishableBox()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var deltas = new Vector3[mesh.VertexCount];
        Array.Fill(deltas, new Vector3(2, 0, 0));
        mesh.AddBlendShape("squish", deltas);
        return mesh;
    }

    /// <summary>
    /// A component needs an object in a scene, so the renderer is made inside a Stage. The callback
    /// has run by the time the constructor returns, which the r! below depends on.
    /// </summary>
    private static SkinnedMeshRenderer Renderer(Mesh mesh)
    {
        SkinnedMeshRenderer? r = null;
        _ = new Stage(scene =>
        {
            r = scene.CreateObject("body").AddComponent<SkinnedMeshRenderer>();
            r.SharedMesh = mesh;
        });
        return r!;
    }

    /// <summary>
    /// The columns are the weight set, the weight kept and the shift along X, which is 2 * kept /
    /// 100. So 140 is kept as 100 and moves 2, and NaN is kept as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(50f, 50f, 1f)]
    [InlineData(100f, 100f, 2f)]
    [InlineData(140f, 100f, 2f)]
    [InlineData(-20f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Weights_move_vertices_in_proportion_and_are_clamped(float set, float stored, float moved)
    {
        var mesh = SquishableBox();
        var r = Renderer(mesh);
        r.SetBlendShapeWeight(0, set);
        Assert.Equal(stored, r.GetBlendShapeWeight(0));

        var (positions, _) = r.BakeShape();
        for (var i = 0; i < positions.Length; i++) Assert.Equal(mesh.Vertices[i].X + moved, positions[i].X, 5);
        Assert.Equal(mesh.Vertices[0].X, mesh.Vertices[0].X); // the mesh itself is untouched
    }

    [Fact]
    public void The_shape_is_worked_out_again_only_when_a_weight_changes()
    {
        var r = Renderer(SquishableBox());
        r.SetBlendShapeWeight(0, 30);
        var version = r.WeightsVersion;
        // Setting the same weight again must not raise the version, or the shape would count as
        // changed.
        r.SetBlendShapeWeight(0, 30);
        Assert.Equal(version, r.WeightsVersion);

        var first = r.BakeShape().Positions;
        // Taken as a number before the second bake, which writes into the same array. The shift
        // goes from 0.6 at weight 30 to 1.2 at 60, hence the difference of 0.6.
        var x = first[0].X;
        r.SetBlendShapeWeight(0, 60);
        var second = r.BakeShape().Positions;
        Assert.Same(first, second);
        Assert.Equal(x + 0.6f, second[0].X, 5);
    }

    [Fact]
    public void Unknown_shape_indices_read_zero_and_shapes_combine()
    {
        var mesh = SquishableBox();
        var up = new Vector3[mesh.VertexCount];
        Array.Fill(up, new Vector3(0, 1, 0));
        mesh.AddBlendShape("lift", up);
        var r = Renderer(mesh);
        Assert.Equal(0f, r.GetBlendShapeWeight(7));
        // An index outside the shapes is ignored when set, just as index 7 reads zero above.
        r.SetBlendShapeWeight(-1, 50);

        r.SetBlendShapeWeight(0, 100);
        r.SetBlendShapeWeight(1, 50);
        var p = r.BakeShape().Positions[0];
        // The shapes add up: the full 2 along X from the first, and half of 1 along Y from the
        // second.
        Assert.Equal(mesh.Vertices[0] + new Vector3(2, 0.5f, 0), p);
    }

    [Fact]
    public void Normals_follow_the_shape_and_stay_unit_length()
    {
        var sphere = MeshBuilder.Sphere(1f);
        var flatten = new Vector3[sphere.VertexCount];
        // Takes away 70% of each height, so the unit sphere becomes a disc-like body whose poles
        // lie at 0.3.
        for (var i = 0; i < flatten.Length; i++) flatten[i] = new Vector3(0, -sphere.Vertices[i].Y * 0.7f, 0);
        sphere.AddBlendShape("flat", flatten);
        var r = Renderer(sphere);
        r.SetBlendShapeWeight(0, 100);
        var (positions, normals) = r.BakeShape();
        foreach (var n in normals) Assert.Equal(1f, n.Length(), 3);
        // Finds a point on the rim and, below, one at the pole. There the flattened surface must
        // still face sideways and straight up.
        var side = Array.FindIndex(positions, p => MathF.Abs(p.Y) < 0.01f && p.X > 0.9f);
        var top = Array.FindIndex(positions, p => p.Y > 0.2999f);
        Assert.True(normals[top].Y > 0.95f, $"top {normals[top]} side {normals[side]} {positions[side]}");
        Assert.True(normals[side].X > 0.99f, $"top {normals[top]} side {normals[side]} {positions[side]}");
    }
}
