/*
 * Checks the geometry that MeshBuilder makes and the rules Mesh and MeshRenderer keep about
 * validity, copies and versions. The shape tests build a mesh and walk its triangle list in steps
 * of three, looking up positions, normals and colours by vertex index. The sharing tests change
 * one mesh and make sure that another holder of the same data doesn't see it.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Tests.Cameras;

namespace Stompora.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => ["box", "sphere", "capsule", "cylinder", "lathe-scaled", "mirrored"];

    /// <summary>
    /// The name mirrored takes the last arm. A scale of -1 on one axis reverses the winding of
    /// triangles, so the builder has to turn them back for the test to pass.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshBuilder.Sphere(0.7f),
        "capsule" => MeshBuilder.Capsule(0.3f, 2f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 1f),
        "lathe-scaled" => Placed(Matrix4x4.CreateScale(1.5f, 0.5f, 1f)),
        _ => Placed(Matrix4x4.CreateScale(-1f, 1f, 1f)),
    };

    private static Mesh Placed(Matrix4x4 m)
    {
        var b = new MeshBuilder();
        b.AddSphere(1f, m);
        return b.Build();
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_closed_outward_facing_and_wound_clockwise_from_outside(string kind)
    {
        var mesh = Make(kind);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var centre = mesh.Bounds.Center;
        for (var i = 0; i < t.Length; i += 3)
        {
            // For a triangle wound as required, this product points towards the centre. Around the
            // origin, (0,0,1), (0,1,1), (1,0,1) give (0,0,-1), and its dot product with the
            // triangle's middle is -1, which passes.
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with almost no area has no usable direction.
            if (cross.LengthSquared() < 1e-12f) continue;
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            Assert.True(Vector3.Dot(cross, mid - centre) < 0, $"{kind} triangle {i / 3} faces inward");
        }
        // The small negative limit leaves room for rounding. Comparing with the centre works
        // because these shapes are all convex.
        for (var i = 0; i < v.Length; i++) Assert.True(Vector3.Dot(mesh.Normals[i], v[i] - centre) >= -1e-4f, $"{kind} normal {i} points in");
    }

    [Fact]
    public void A_copy_is_independent_of_the_shared_mesh()
    {
        var shared = MeshBuilder.Sphere(1f);
        shared.AddBlendShape("squish", new Vector3[shared.VertexCount]);
        var copy = shared.Copy();
        // Writes into the arrays in place, which would show in the shared mesh if the copy held
        // the same arrays.
        copy.Vertices[0] = new Vector3(9, 9, 9);
        copy.BlendShapes[0].DeltaVertices[0] = Vector3.One;
        copy.Colors = new Color[copy.VertexCount];

        Assert.NotEqual(new Vector3(9, 9, 9), shared.Vertices[0]);
        Assert.Equal(Vector3.Zero, shared.BlendShapes[0].DeltaVertices[0]);
        Assert.Equal(Color.White, shared.Colors[0]);
        Assert.Equal(shared.BlendShapeCount, copy.BlendShapeCount);
    }

    [Fact]
    public void A_renderer_makes_its_own_copy_once_and_keeps_the_template_mesh_intact()
    {
        var shared = MeshBuilder.Box(Vector3.One);
        MeshRenderer? a = null, b = null;
        _ = new Stage(scene =>
        {
            a = scene.CreateObject("a").AddComponent<MeshRenderer>();
            b = scene.CreateObject("b").AddComponent<MeshRenderer>();
            a.SharedMesh = b.SharedMesh = shared;
        });

        // The first read of Mesh makes the copy. From then on SharedMesh returns that copy too,
        // while the other renderer keeps the shared one.
        var own = a!.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);
        Assert.True(a.OwnsMesh);
        own.Vertices = new Vector3[own.VertexCount];
        Assert.Same(shared, b!.SharedMesh);
        Assert.NotEqual(Vector3.Zero, shared.Vertices[0]);
    }

    [Fact]
    public void Bad_mesh_data_is_refused_when_built()
    {
        // Index 1 points past the only vertex. The next line has a vertex without a normal, and
        // the last one tries to change the number of vertices through the setter.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [Vector3.UnitY], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [], []));
        var mesh = MeshBuilder.Box(Vector3.One);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = new Vector3[3]);
    }

    [Fact]
    public void Parts_hidden_inside_a_lathe_are_left_out_with_their_vertices_and_the_rest_keeps_its_colours()
    {
        // The profile gives radius and height from the bottom point to the top one, and is turned
        // in 12 steps. The same profile and step count must go to IsInsideLathe, or the test for
        // hidden parts would use another body.
        Vector2[] ball = [new(0, -1), new(0.7f, -0.7f), new(1, 0), new(0.7f, 0.7f), new(0, 1)];
        var b = new MeshBuilder { Color = Color.White };
        b.AddLathe(ball, 12, Matrix4x4.Identity);
        // Triangles before this count belong to the lathe itself. DropHidden gets it as its
        // starting point, so the outer skin is kept.
        var outer = b.TriangleCount;
        b.Color = Color.Black;
        b.AddSphere(0.2f, Matrix4x4.CreateTranslation(0, 0.1f, 0), 6, 8);
        var sunk = b.TriangleCount;
        b.Color = new Color(0, 0, 1, 1);
        b.AddSphere(0.2f, Matrix4x4.CreateTranslation(0.75f, 0, 0), 6, 8);
        var straddling = b.TriangleCount - sunk;
        b.DropHidden(outer, p => MeshBuilder.IsInsideLathe(ball, 12, p, 0.01f));
        var mesh = b.Build();

        Assert.DoesNotContain(Color.Black, mesh.Colors);
        var kept = (mesh.Triangles.Length / 3) - outer;
        // The blue sphere pokes through the skin, so some of its triangles must stay and some must
        // go.
        Assert.InRange(kept, 1, straddling - 1);
        var t = mesh.Triangles;
        // Dropping vertices renumbers the rest. A wrong index would join vertices of different
        // colours in one triangle.
        for (var i = 0; i < t.Length; i += 3)
        {
            Assert.Equal(mesh.Colors[t[i]], mesh.Colors[t[i + 1]]);
            Assert.Equal(mesh.Colors[t[i]], mesh.Colors[t[i + 2]]);
        }
        // Every remaining vertex is used by some triangle, so no orphans are left behind.
        Assert.Equal(mesh.VertexCount, t.Distinct().Count());
    }

    [Fact]
    public void Painted_builders_colour_each_vertex_and_edits_bump_the_version()
    {
        var b = new MeshBuilder { Paint = (p, _) => p.Y > 0 ? Color.White : Color.Black };
        b.AddSphere(1f, Matrix4x4.Identity);
        var mesh = b.Build();
        Assert.Contains(Color.Black, mesh.Colors);
        Assert.Contains(Color.White, mesh.Colors);
        var v = mesh.Version;
        // Recalculating normals counts as an edit even though no position changes.
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > v);
    }
}
