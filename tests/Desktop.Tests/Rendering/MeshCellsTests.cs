/*
 * Checks that MeshCells splits a long mesh into boxes that enclose its triangles but not the empty
 * space between them, and leaves a small mesh with one box. Posts builds the long mesh, and Inside
 * tests a point against a box. The static Measure serves single measurements; an instance's Of
 * serves the repeated one, where the mesh's vertices are overwritten in place.
 */
using System.Numerics;
using Stompora.Desktop.Rendering;
using Stompora.Engine.Rendering;

namespace Stompora.Desktop.Tests.Rendering;

public class MeshCellsTests
{
    /// <summary>Two posts at either end of a long rail, as a merged arena mesh has them.</summary>
    private static Mesh Posts()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.2f, 1f, 0.2f), Matrix4x4.CreateTranslation(-4f, 0.5f, 0f));
        b.AddBox(new Vector3(0.2f, 1f, 0.2f), Matrix4x4.CreateTranslation(4f, 0.5f, 0f));
        b.AddBox(new Vector3(8f, 0.05f, 0.05f), Matrix4x4.CreateTranslation(0f, 1f, 0f));
        return b.Build("posts");
    }

    [Fact]
    public void Every_triangle_lies_inside_a_box_and_the_space_between_the_posts_in_none()
    {
        var mesh = Posts();
        var boxes = MeshCells.Measure(mesh);

        // A single box round the whole mesh would pass the triangle check below, yet it would
        // reach from y 0 to 1.025 and hold the empty point (0, 0.4, 0).
        Assert.True(boxes.Length > 1);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Assert.Contains(boxes, box => Inside(box, v[t[i]]) && Inside(box, v[t[i + 1]]) && Inside(box, v[t[i + 2]]));
        }
        // Under the rail, between the posts: where a glow in the middle of the ring would shine.
        Assert.DoesNotContain(boxes, box => Inside(box, new Vector3(0f, 0.4f, 0f)));
    }

    [Fact]
    public void A_small_mesh_keeps_one_box_and_a_bending_one_gets_room_to_bend()
    {
        var small = MeshBuilder.Box(new Vector3(1f, 1f, 1f));
        Assert.Equal([(new Vector3(-0.5f), new Vector3(0.5f))], MeshCells.Measure(small));

        var bending = MeshBuilder.Box(new Vector3(1f, 1f, 1f));
        bending.AddBlendShape("squash", [.. bending.Vertices.Select(p => p * 0.5f)]);
        // The blend shape adds 0.5 on each side to the rest shape's ±0.5.
        var (min, max) = Assert.Single(MeshCells.Measure(bending));
        Assert.Equal((new Vector3(-1f), new Vector3(1f)), (min, max));
    }

    [Fact]
    public void A_mesh_refilled_in_place_is_measured_again_into_its_own_boxes_without_allocating()
    {
        // A fighter's own body, refilled with the next look at every level's start.
        var cells = new MeshCells();
        var body = MeshBuilder.Box(new Vector3(1f, 1f, 1f));
        body.AddBlendShape("squash", [.. body.Vertices.Select(p => p * 0.5f)]);
        // Copied out, so the old values can still be compared after the second measurement.
        var first = cells.Of(body).ToArray();
        // Built before the baseline is read, so this array is not counted as an allocation.
        var grown = body.Vertices.Select(p => p * 2f).ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        grown.CopyTo(body.Vertices, 0);
        // CopyTo writes straight into the vertex array, so the change is announced before the
        // boxes are asked for again.
        body.MarkChanged();
        var boxes = cells.Of(body);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal((new Vector3(-1f), new Vector3(1f)), first[0]);
        Assert.Equal([(new Vector3(-2f), new Vector3(2f))], boxes.ToArray());
    }

    /// <summary>
    /// Bounds are inclusive, because the outermost vertices lie exactly on a box's faces.
    /// </summary>
    private static bool Inside((Vector3 Min, Vector3 Max) box, Vector3 p) =>
        p.X >= box.Min.X && p.Y >= box.Min.Y && p.Z >= box.Min.Z && p.X <= box.Max.X && p.Y <= box.Max.Y && p.Z <= box.Max.Z;
}
