/*
 * Checks the spline geometry at three levels: the bare PathPoints table, the curve functions in
 * MathUtil, and the SplinePath component that fills a table in a running scene. Most cases lay
 * points evenly along the x axis with Line, so segment counts, lengths and positions can be worked
 * out by hand. The curved cases compare against a numeric estimate instead. A table is usable as
 * soon as Set has run, while the component's table is empty until the host has run a frame.
 */
using System.Numerics;
using DravikScripts;
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>Spline segment tables, arc lengths and the path a component builds when it starts.</summary>
public sealed class SplinePathTests
{
    /// <summary>
    /// An open path of four or more points has n - 3 segments, since each needs a neighbour on both
    /// sides: 6 points give 3. A closed path has one per point, and a single open point still
    /// counts as one segment.
    /// </summary>
    public static TheoryData<int, bool, int> CountCases => new()
    {
        { 0, false, 0 }, { 1, false, 1 }, { 4, false, 1 }, { 5, false, 2 }, { 6, false, 3 },
        { 0, true, 0 }, { 3, true, 3 }, { 7, true, 7 },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Segment_counts(int n, bool closed, int expected)
    {
        var path = new PathPoints { closed = closed };
        path.Set(Line(n, 1f));

        Assert.Equal(expected, path.SegmentCount);
        // Lengths holds running totals with a leading zero, so it has one entry more than there
        // are segments, even for an empty path.
        Assert.Equal(expected + 1, path.Lengths.Count);
        Assert.Equal(0f, path.Lengths[0]);
    }

    /// <summary>
    /// An open segment s reads points s to s + 3, clamped to the last point: segment 4 of 6 gives
    /// 4, 5, 5, 5. A closed one starts a point earlier and wraps: segment -1 of 3 reads -2, -1, 0,
    /// 1, which become 1, 2, 0, 1.
    /// </summary>
    public static TheoryData<int, bool, int, int[]> IndexCases => new()
    {
        { 4, false, 0, [0, 1, 2, 3] },
        { 6, false, 2, [2, 3, 4, 5] },
        { 6, false, 4, [4, 5, 5, 5] },
        { 3, true, 0, [2, 0, 1, 2] },
        { 3, true, 2, [1, 2, 0, 1] },
        { 3, true, 4, [0, 1, 2, 0] },
        { 3, true, -1, [1, 2, 0, 1] },
        { 0, false, 3, [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(IndexCases))]
    public void Segment_indices(int n, bool closed, int segment, int[] expected)
    {
        var path = new PathPoints { closed = closed };
        path.Set(Line(n, 1f));

        (int a, int b, int c, int d) = path.SegmentIndices(segment);

        Assert.Equal(expected, new[] { a, b, c, d });
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_straight_evenly_spaced_path_has_segments_as_long_as_the_spacing(float spacing)
    {
        var path = new PathPoints();
        path.Set(Line(7, spacing));

        for (int s = 0; s < path.SegmentCount; s++)
            Assert.Equal(spacing, path.Lengths[s + 1] - path.Lengths[s], 4);
        // Seven open points give four segments, because the end points only shape the curve; the
        // total is 4 spacings and not 6.
        Assert.Equal(4 * spacing, path.TotalLength, 3);
    }

    [Fact]
    public void Arc_length_matches_a_fine_polyline_on_a_curve()
    {
        var path = new PathPoints { closed = true };
        // Six points on a circle of radius 10, so every segment bends and a straight-line length
        // would be wrong.
        Vector3[] ring = Enumerable.Range(0, 6).Select(i => new Vector3(MathF.Cos(i * MathF.PI / 3f), 0f, MathF.Sin(i * MathF.PI / 3f)) * 10f).ToArray();
        path.Set(ring);

        (int i0, int i1, int i2, int i3) = path.SegmentIndices(1);
        float polyline = 0f;
        Vector3 previous = MathUtil.CatmullRom(ring[i0], ring[i1], ring[i2], ring[i3], 0f);
        // Sums 2000 short chords; at that fineness the polyline matches the curve's length to the
        // three decimals compared below.
        for (int k = 1; k <= 2000; k++)
        {
            Vector3 p = MathUtil.CatmullRom(ring[i0], ring[i1], ring[i2], ring[i3], k / 2000f);
            polyline += Vector3.Distance(previous, p);
            previous = p;
        }

        Assert.Equal(polyline, path.SegmentArcLength(i0, i1, i2, i3, 0f, 1f), 3);
    }

    [Fact]
    public void The_tangent_is_the_derivative_of_the_curve()
    {
        Vector3 p0 = new(0, 0, 0), p1 = new(1, 2, 0), p2 = new(3, 1, 1), p3 = new(4, 4, 2);
        const float t = 0.3f, h = 1e-3f;

        // A central difference over t - h to t + h, accurate enough for the 1e-2 tolerance below.
        Vector3 numeric = (MathUtil.CatmullRom(p0, p1, p2, p3, t + h) - MathUtil.CatmullRom(p0, p1, p2, p3, t - h)) / (2 * h);
        Vector3 tangent = MathUtil.CatmullRomTangent(p0, p1, p2, p3, t);

        Assert.True(Vector3.Distance(numeric, tangent) < 1e-2f, $"{numeric} vs {tangent}");
        Assert.Equal(p1, MathUtil.CatmullRom(p0, p1, p2, p3, 0f));
        Assert.True(Vector3.Distance(p2, MathUtil.CatmullRom(p0, p1, p2, p3, 1f)) < 1e-5f);
    }

    /// <summary>
    /// Points 0 to 5 give a curve from x = 1 to x = 4, so distance 1.75 lands at 2.75. Distances of
    /// -3 and 99 are held to the two ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.75f, 2.75f)]
    [InlineData(3f, 4f)]
    [InlineData(-3f, 1f)]
    [InlineData(99f, 4f)]
    public void A_distance_maps_to_the_point_that_far_along(float distance, float x)
    {
        var path = new PathPoints();
        path.Set(Line(6, 1f));

        (Vector3 point, Vector3 direction) = path.Evaluate(distance);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(Vector3.UnitX, direction);
    }

    [Fact]
    public void A_closed_path_wraps_distances_around()
    {
        var path = new PathPoints { closed = true };
        path.Set([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)]);

        Vector3 a = path.Evaluate(5f).Point;
        Vector3 b = path.Evaluate(5f + path.TotalLength).Point;
        // Two whole laps back from 5 is a negative distance, which must wrap just as the lap
        // forward does.
        Vector3 c = path.Evaluate(5f - 2 * path.TotalLength).Point;

        Assert.True(Vector3.Distance(a, b) < 1e-3f && Vector3.Distance(a, c) < 1e-3f);
    }

    [Fact]
    public void The_component_builds_from_a_copy_of_its_world_points_when_it_starts()
    {
        using var host = new HeadlessHost(delta: 0.01);
        var o = new SceneObject("Path");
        o.Transform.Position = new Vector3(100f, 0f, 0f);
        var spline = o.AddComponent<SplinePath>();
        spline.points.AddRange(Line(4, 2f));
        Assert.Equal(0, spline.GetSegmentCount());

        host.RunFrames(1);
        // Changed after the start, so the world points checked below show that the built path does
        // not follow later edits of the list.
        spline.points[0] = new Vector3(-50f, 0f, 0f);

        Assert.Equal(1, spline.GetSegmentCount());
        Assert.Equal(new Vector3(100f, 0f, 0f), spline.pathPoints.WorldPoints[0]);
        // The world points are 100, 102, 104 and 106, and the curve covers only the middle pair: 2
        // long, with distance 1 at x = 103.
        Assert.Equal(2f, spline.pathPoints.TotalLength, 4);
        Assert.Equal(103f, spline.pathPoints.Evaluate(1f).Point.X, 3);
    }

    private static Vector3[] Line(int n, float spacing) =>
        Enumerable.Range(0, n).Select(i => new Vector3(i * spacing, 0f, 0f)).ToArray();
}
