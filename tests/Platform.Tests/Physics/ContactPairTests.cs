using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>A pair's points: the first eight in the order of their shapes, whatever order they come in.</summary>
public sealed class ContactPairTests
{
    [Theory]
    [InlineData(3, 1)]
    [InlineData(8, 2)]
    [InlineData(20, 3)]
    [InlineData(40, 4)]
    public void The_pair_keeps_the_first_points_by_shape_with_ties_in_arrival_order(int count, int seed)
    {
        // Shape ids repeat, so several points share a key; the point's x is its arrival number.
        var found = Enumerable.Range(0, count).Select(i => (A: (ulong)(i * 7 % 5), B: (ulong)(i * 3 % 4), Arrival: i)).ToList();
        var random = new Random(seed);
        var shuffled = found.OrderBy(_ => random.Next()).Select((f, i) => (f.A, f.B, Arrival: i)).ToList();
        var pair = new ContactPair();
        foreach ((ulong a, ulong b, int arrival) in shuffled)
            pair.AddFound(a, b, new ContactPoint { Point = new Vector3(arrival, 0f, 0f) });
        pair.SettlePoints();

        float[] expected = [.. shuffled.OrderBy(f => f.A).ThenBy(f => f.B).ThenBy(f => f.Arrival).Take(ContactPair.MaxPoints).Select(f => (float)f.Arrival)];
        Assert.Equal(expected, pair.Points.Select(p => p.Point.X));
    }
}
