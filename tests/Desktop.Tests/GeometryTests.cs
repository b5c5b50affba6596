/*
 * Checks pure numbers with no window: how an instance's matrix carries its colour, whether the
 * generated meshes are closed and wound outwards, and how raw gamepad axes become steering and
 * pedals. The mesh tests take the cross product of two sides as a triangle's normal, so the order
 * of its corners decides which way it faces. The shapes are expected to fit a unit cube centred on
 * the origin.
 */
using System.Numerics;
using DrivingSchool.Desktop.Input;
using DrivingSchool.Desktop.Rendering;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Desktop.Tests;

public sealed class GeometryTests
{
    [Fact]
    public void PackedInstance_IsTheTransposedMatrix_WithTheColourInTheBottomRow()
    {
        // Uneven scale, a turn and a shift together leave no symmetry that could hide a swapped
        // row or column.
        var world = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 6, 7);
        var packed = InstanceBatch.Pack(world, new Rgba(255, 0, 51));
        var t = Matrix4x4.Transpose(packed);
        // An affine System.Numerics matrix keeps its shift in M41 to M43 and has 0, 0, 0, 1 in its
        // fourth column, which leaves three places free for the colour. Blue 51 becomes 51 / 255 =
        // 0.2.
        Assert.Equal(new Vector4(1f, 0f, 0.2f, 1f), new Vector4(t.M14, t.M24, t.M34, t.M44));
        // Apart from the colour the shader restores (0, 0, 0, 1), it is the world matrix.
        t.M14 = 0;
        t.M24 = 0;
        t.M34 = 0;
        Assert.Equal(world, t);
    }

    [Fact]
    public void Wedge_FacesAllPointOutwards_AndItsTopSlopesDownTowardsPlusZ()
    {
        var tris = WedgeMesh.Triangles();
        // The centroid of the side's right triangle, with corners (y, z) at (-0.5, -0.5), (0.5,
        // -0.5) and (-0.5, 0.5): each coordinate averages -0.5 / 3 = -1/6.
        var centre = new Vector3(0, -1f / 6, -1f / 6);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var n = Vector3.Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]);
            var mid = (tris[i] + tris[i + 1] + tris[i + 2]) / 3;
            Assert.True(Vector3.Dot(n, mid - centre) > 0, $"triangle {i / 3} faces inwards");
        }
        // The highest point is 0.5 at the back and -0.5 at the front, so the slope runs the full
        // height.
        Assert.Equal(0.5f, tris.Where(v => v.Z < 0).Max(v => v.Y));
        Assert.Equal(-0.5f, tris.Where(v => v.Z > 0).Max(v => v.Y));
    }

    /// <summary>
    /// The last value is a point strictly inside the shape. For a convex shape any such point will
    /// do to tell outwards from inwards.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3> FacetedShapes() => new()
    {
        { "wedge", WedgeMesh.Triangles(), new Vector3(0, -1f / 6, -1f / 6) },
        { "hip", HipMesh.Triangles(), new Vector3(0, -0.25f, 0) },
    };

    [Theory]
    [MemberData(nameof(FacetedShapes))]
    public void FacetedShape_IsClosed_AndFacesOutwardsFromInside(string name, Vector3[] tris, Vector3 inside)
    {
        // Holds directed edges: triangle A, B, C adds AB, BC and CA. A neighbour wound the same
        // way crosses the shared side as BA, so a repeated edge means a flipped or doubled
        // triangle, and an edge without its reverse is a hole. Corners are compared exactly, so
        // neighbours must use identical floats.
        var edges = new HashSet<(Vector3, Vector3)>();
        for (int i = 0; i < tris.Length; i += 3)
        {
            var n = Vector3.Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]);
            var mid = (tris[i] + tris[i + 1] + tris[i + 2]) / 3;
            Assert.True(Vector3.Dot(n, mid - inside) > 0, $"{name}: triangle {i / 3} faces inwards");
            Assert.True(edges.Add((tris[i], tris[i + 1])) & edges.Add((tris[i + 1], tris[i + 2])) & edges.Add((tris[i + 2], tris[i])), $"{name}: triangle {i / 3} repeats an edge");
        }
        foreach (var (from, to) in edges)
            Assert.True(edges.Contains((to, from)), $"{name}: a hole at the edge {from}-{to}");
    }

    [Fact]
    public void Hip_RisesFromTheWholeBase_ToARidgeAlongXHalfItsLength()
    {
        var tris = HipMesh.Triangles();
        var top = tris.Where(v => v.Y == 0.5f).Distinct().ToList();
        Assert.Equal([new Vector3(-0.25f, 0.5f, 0), new Vector3(0.25f, 0.5f, 0)], top.OrderBy(v => v.X));
        // Filters the distinct base points to those at the corners of the unit square, and all
        // four must be there.
        Assert.Equal(4, tris.Where(v => v.Y == -0.5f).Distinct().Count(v => MathF.Abs(v.X) == 0.5f && MathF.Abs(v.Z) == 0.5f));
    }

    [Fact]
    public void Panes_AreFourFlatPanesOnTheFrontAndFourOnTheBack_EachFacingOut()
    {
        var tris = PanesMesh.Triangles();
        // Eight panes of two triangles each.
        Assert.Equal(16, tris.Length / 3);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(tris[i + 1] - tris[i], tris[i + 2] - tris[i]));
            // The normal must be +1 along z on the front and -1 on the back, so it has no lean to
            // either side.
            Assert.Equal(MathF.Sign(tris[i].Z), n.Z, 1e-6f);
            Assert.True(tris[i].Z == tris[i + 1].Z && tris[i].Z == tris[i + 2].Z, $"triangle {i / 3} is not flat on its face");
        }
        // Each face's panes cover half its width, in four equal pieces with equal gaps.
        var front = tris.Where(v => v.Z > 0).Select(v => v.X).Distinct().Order().ToArray();
        // Read in pairs, these are the panes' left and right sides: -0.4375 to -0.3125 is 0.125
        // wide, and so is the gap to -0.1875. Four times 0.125 is half of the unit width.
        Assert.Equal([-0.4375f, -0.3125f, -0.1875f, -0.0625f, 0.0625f, 0.1875f, 0.3125f, 0.4375f], front);
    }

    /// <summary>
    /// Each shape comes fine and coarse, since few segments make the flat faces stray furthest from
    /// the round surface and its normals.
    /// </summary>
    public static TheoryData<string, MeshData> RoundShapes() => new()
    {
        { "sphere", RoundMeshes.Sphere(16, 24) },
        { "coarse sphere", RoundMeshes.Sphere(4, 8) },
        { "cylinder", RoundMeshes.Cylinder(24) },
        { "coarse cylinder", RoundMeshes.Cylinder(6) },
        { "cone", RoundMeshes.Cone(24) },
        { "coarse cone", RoundMeshes.Cone(6) },
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void RoundShape_IsClosed_FacesOutwards_AndFillsTheUnitShape(string name, MeshData mesh)
    {
        var p = mesh.Positions;
        var edges = new HashSet<(Vector3, Vector3)>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (p[mesh.Indices[i]], p[mesh.Indices[i + 1]], p[mesh.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The shapes are convex round the origin: every face looks away from it.
            Assert.True(Vector3.Dot(face, a) > 0, $"{name}: triangle {i / 3} faces inwards");
            // Smooth normals may lean away from the flat face, but must stay on its outer side.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i + k]]) > 0, $"{name}: a corner of triangle {i / 3} is lit from inside");
            // Closed: each edge is met once in each direction (corners compared by place, as normals may differ).
            Assert.True(edges.Add((a, b)) & edges.Add((b, c)) & edges.Add((c, a)), $"{name}: triangle {i / 3} repeats an edge");
        }
        foreach (var (from, to) in edges)
            Assert.True(edges.Contains((to, from)), $"{name}: a hole at the edge {from}-{to}");
        // The small allowance is for float rounding.
        Assert.All(p, v => Assert.True(MathF.Abs(v.X) <= 0.5f + 1e-6f && MathF.Abs(v.Y) <= 0.5f + 1e-6f && MathF.Abs(v.Z) <= 0.5f + 1e-6f, $"{name}: {v} outside the unit cube"));
        Assert.Equal(0.5f, p.Max(v => v.Y), 1e-6f);
        Assert.Equal(-0.5f, p.Min(v => v.Y), 1e-6f);
        Assert.Equal(0.5f, p.Max(v => v.X), 1e-6f);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.15 with the rest stretched to full range: (0.575 - 0.15) /
    /// 0.85 = 0.5. NaN must come out as a centred stick. Results are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(float.NaN, 0f)]
    public void Stick_HasADeadZone_AndStillReachesFullLock(float raw, float steer) =>
        Assert.Equal(steer, GamepadMapping.Stick(raw), 3);

    /// <summary>
    /// The axis runs from -1 released to 1 pressed, and the rows fit (raw + 1) / 2. NaN counts as
    /// released, so a bad reading does not press a pedal.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Trigger_RestsAtMinusOne(float raw, float pedal) =>
        Assert.Equal(pedal, GamepadMapping.Trigger(raw), 3);
}
