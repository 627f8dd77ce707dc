/*
 * Checks the meshes that images build for a rectangle, for partly filled and for sliced images.
 * Each test sets up an Image without a scene, calls PopulateMesh directly and judges the result by
 * area, extreme positions, texture coordinates or index count. Several tests fill the same UiMesh
 * more than once, so they also rely on each call replacing the earlier geometry.
 */
using System.Numerics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Ui;

namespace Stompora.Engine.Tests.Ui;

public class ImageGeometryTests
{
    /// <summary>
    /// Centred on the origin, so the signs of x and y tell which quarter a vertex of a radial fill
    /// lies in. Its area of 10000 makes the expected share easy to read.
    /// </summary>
    private static readonly Rect Square = new(-50, -50, 100, 100);

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, true)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.75f, true)]
    [InlineData(FillMethod.Radial360, FillOrigin.Radial360Top, 0.125f, true)]
    [InlineData(FillMethod.Radial360, FillOrigin.Radial360Bottom, 0.625f, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.Radial360Left, 1f, true)]
    [InlineData(FillMethod.Radial180, FillOrigin.Radial180Bottom, 0.5f, true)]
    [InlineData(FillMethod.Radial90, FillOrigin.Radial90BottomLeft, 0.5f, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.Radial360Top, 0f, true)]
    public void Filled_images_cover_the_filled_share_of_a_square(FillMethod method, int origin, float amount, bool clockwise)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = amount, FillClockwise = clockwise };
        var mesh = new UiMesh();
        image.PopulateMesh(mesh, Square);
        // Angular fills of a square cover area in proportion at these amounts (octant boundaries).
        Assert.Equal(10000 * amount, mesh.Area(), 1);
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_the_chosen_way()
    {
        var mesh = new UiMesh();
        var image = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Radial360Top, FillAmount = 0.25f };
        image.PopulateMesh(mesh, Square);
        // Clockwise from the top: the upper right quarter.
        Assert.All(mesh.Positions.ToArray(), p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f, $"{p}"));
        image.FillClockwise = false;
        // Vertices left over from the clockwise fill would have positive x and fail the check
        // below.
        image.PopulateMesh(mesh, Square);
        Assert.All(mesh.Positions.ToArray(), p => Assert.True(p.X <= 1e-3f && p.Y >= -1e-3f, $"{p}"));
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_part_and_its_texture()
    {
        var mesh = new UiMesh();
        var image = new Image { Type = ImageType.Filled, FillOrigin = FillOrigin.Right, FillAmount = 0.25f };
        image.PopulateMesh(mesh, Square);
        Assert.Equal(25f, mesh.Positions.ToArray().Max(p => p.X) - mesh.Positions.ToArray().Min(p => p.X), 3);
        // The texture is cut along with the shape: the kept quarter shows u from 0.75 to 1 rather
        // than the whole picture squeezed.
        Assert.Equal(0.75f, mesh.Uvs.ToArray().Min(u => u.X), 3);
    }

    [Fact]
    public void Sliced_images_keep_borders_and_shrink_them_in_small_rectangles()
    {
        var sprite = new Sprite(new Texture2D(96, 96), new Vector4(32));
        var image = new Image { Type = ImageType.Sliced, Sprite = sprite };
        var mesh = new UiMesh();
        image.PopulateMesh(mesh, new Rect(0, 0, 400, 100));
        // A grid of 3 × 3 quads with two triangles each. The inner corners lie 32 in from the
        // edges, at (32, 32) and (400 - 32, 100 - 32).
        Assert.Equal(9 * 6, mesh.IndexCount);
        Assert.Equal(400 * 100, mesh.Area(), 1);
        Assert.Contains(new Vector2(32, 32), mesh.Positions.ToArray());
        Assert.Contains(new Vector2(368, 68), mesh.Positions.ToArray());

        // Two borders of 32 need 64 but only 40 is there, so each shrinks to 20 and they meet in
        // the middle.
        image.PopulateMesh(mesh, new Rect(0, 0, 40, 40));
        Assert.Contains(new Vector2(20, 20), mesh.Positions.ToArray());

        // A filled bar with a rounded sprite is sliced, then cut.
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        image.PopulateMesh(mesh, new Rect(0, 0, 400, 100));
        Assert.Equal(200 * 100, mesh.Area(), 1);
        // The cut falls inside the stretched middle column, so quads that cross x = 200 have to be
        // trimmed and not just dropped.
        Assert.Equal(200f, mesh.Positions.ToArray().Max(p => p.X));
    }
}
