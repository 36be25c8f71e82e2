/*
 * Checks the geometry behind areas that yield random points, from single triangles up to a whole
 * AreaMeshCreator. Triangulator cuts an outline into triangles, MeshObject adds up their areas and
 * picks points by area, and AreaMeshCreator builds such a mesh from child point objects. Outlines
 * are flat X and Y pairs, while the mesh lies on the ground, so an outline's Y becomes Z there.
 */
using System.Numerics;
using Engine.Scene;
using TowerDefense.MeshCreator;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Nodes;

public sealed class AreaMeshTests
{
    // An L: a 3 by 3 square with its upper right 2 by 2 corner cut away (area 5). The corner at
    // (1, 1) is reflex, so a careless triangulation covers the cut-away notch.
    private static readonly Vector2[] s_LShape =
    {
        new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f),
    };

    /// <summary>
    /// Inside the 3 by 3 square and in at least one arm of the L: (0.5, 2.5) passes by its x, while
    /// (2, 2) lies in the notch and fails. The small margins let points on an edge pass despite
    /// rounding.
    /// </summary>
    private static bool InLShape(float x, float y) =>
        x >= -1e-4f && y >= -1e-4f && x <= 3.0001f && y <= 3.0001f && (x <= 1.0001f || y <= 1.0001f);

    [Fact]
    public void Heron_area_of_a_right_triangle()
    {
        // Sides 3, 4 and 5 have a half perimeter of 6, so the area is the root of 6 * 3 * 2 * 1 =
        // 36, which is 6. The sliver's points lie on one line, with sides 1, 1 and 2, and must
        // give exactly 0.
        var triangle = new Triangle(Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 4f));
        var sliver = new Triangle(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f));

        Assert.Equal(6f, triangle.area, 4);
        Assert.Equal(0f, sliver.area);
        Assert.Equal(6f, new MeshObject(new List<Triangle> { triangle, sliver }).completeArea, 4);
    }

    [Fact]
    public void Random_points_stay_inside_their_triangles_and_spread_by_area()
    {
        // A fixed seed makes the draws the same on each run, so the share measured below cannot
        // pass one time and fail the next.
        var random = new RandomSource(9);
        var small = new Triangle(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 2f));
        var large = new Triangle(new Vector3(10f, 0f, 0f), new Vector3(13f, 0f, 0f), new Vector3(10f, 0f, 2f));
        var mesh = new MeshObject(new List<Triangle> { small, large });
        const int k_Draws = 8000;
        int inLarge = 0;

        for (int i = 0; i < k_Draws; i++)
        {
            Vector3 p = mesh.RandomPointInMesh(random);
            // The triangles span x from 0 to 1 and from 10 to 13, so any dividing line in the gap
            // tells which one a point was drawn from.
            Triangle owner = p.X >= 5f ? large : small;
            if (owner == large)
            {
                inLarge++;
            }
            Assert.True(Inside(owner, p), $"{p} is outside its triangle");
        }

        // The areas are 1 and 3, so three quarters of the points belong in the large triangle;
        // picking triangles evenly would give about a half.
        Assert.InRange(inLarge / (double)k_Draws, 0.73, 0.77);
    }

    /// <summary>
    /// Works out the weights of the three corners for the point; it is inside when none is
    /// negative. The triangle must not be flat, as d, twice its signed area, would then be 0. The
    /// tolerance accepts points on an edge, and the height must be 0 too.
    /// </summary>
    private static bool Inside(Triangle t, Vector3 p)
    {
        // Barycentric coordinates on the ground plane.
        Vector2 a = new(t.v0.X, t.v0.Z), b = new(t.v1.X, t.v1.Z), c = new(t.v2.X, t.v2.Z), q = new(p.X, p.Z);
        float d = ((b.Y - c.Y) * (a.X - c.X)) + ((c.X - b.X) * (a.Y - c.Y));
        float l1 = (((b.Y - c.Y) * (q.X - c.X)) + ((c.X - b.X) * (q.Y - c.Y))) / d;
        float l2 = (((c.Y - a.Y) * (q.X - c.X)) + ((a.X - c.X) * (q.Y - c.Y))) / d;
        float l3 = 1f - l1 - l2;
        const float k_Tolerance = -1e-5f;
        return l1 >= k_Tolerance && l2 >= k_Tolerance && l3 >= k_Tolerance && MathF.Abs(p.Y) < 1e-5f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ear_clipping_covers_a_concave_outline_exactly(bool clockwise)
    {
        // The L is listed counter-clockwise, so reversing it gives the clockwise case.
        Vector2[] outline = clockwise ? s_LShape.Reverse().ToArray() : s_LShape;

        int[] indices = new Triangulator(outline).Triangulate();

        // An outline of n corners splits into n - 2 triangles: six corners give four, or 12
        // indices.
        Assert.Equal(3 * (outline.Length - 2), indices.Length);
        float total = 0f;
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vector2 a = outline[indices[i]], b = outline[indices[i + 1]], c = outline[indices[i + 2]];
            float area = MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) * 0.5f;
            Assert.True(area > 0f);
            total += area;
            // Neither check is enough alone. The triangle (3, 1), (1, 1), (1, 3) has its centre at
            // about (1.67, 1.67), in the notch, and is caught here; the total area of 5 then rules
            // out gaps and overlaps.
            Vector2 centroid = (a + b + c) / 3f;
            Assert.True(InLShape(centroid.X, centroid.Y), $"triangle {a} {b} {c} covers the notch");
        }
        Assert.Equal(5f, total, 4);
    }

    [Fact]
    public void Fewer_than_three_points_give_no_triangles()
    {
        Assert.Empty(new Triangulator(new[] { Vector2.Zero, Vector2.One }).Triangulate());
    }

    [Fact]
    public void Area_built_from_its_outline_points_yields_points_inside_the_outline()
    {
        using var fixture = new SceneFixture();
        var area = fixture.Add<AreaMeshCreator>("area");
        // Moving the area off the origin shows up any mix of local and world positions; the final
        // check takes the 20 off again.
        area.transform.position = new Vector3(20f, 0f, 0f);
        Transform points = area.pointsCenter;
        Assert.Equal("Points", points.name);
        // Reading the property a second time must return the same object, or points already added
        // would be left under the old one.
        Assert.Same(points, area.pointsCenter);
        foreach (Vector2 corner in s_LShape)
        {
            SceneObject point = points.sceneObject.CreateChild("point");
            // Points are added in the order they go round the outline, and lifted to 0.3 so that
            // the check on GetPoints proves the height is flattened to 0.
            point.transform.position = new Vector3(20f + corner.X, 0.3f, corner.Y);
        }

        area.BuildMeshFromOutline();

        Assert.All(area.GetPoints(), p => Assert.Equal(0f, p.Y, 4));
        Assert.Equal(5f, area.meshObject!.completeArea, 3);
        for (int i = 0; i < 500; i++)
        {
            Vector3 p = area.GetRandomPointInside();
            Assert.True(InLShape(p.X - 20f, p.Z), $"{p} lies outside the outline");
        }
    }
}
