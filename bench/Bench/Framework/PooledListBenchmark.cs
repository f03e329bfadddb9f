/*
 * Fills a list with integers and sums it, once with a new list and once with a rented one that is
 * disposed when the method ends; the returned sum keeps the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Ixo;

namespace Bench.Framework;

/// <summary>A scratch list per call: rented and returned against a new <see cref="List{T}"/> each time.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class PooledListBenchmark
{
    [Params(64)]
    public int Items { get; set; }

    [Benchmark(Baseline = true)]
    public int NewList()
    {
        // No capacity is given, so growth is part of the cost: 64 items take arrays of 4, 8, 16,
        // 32 and 64.
        var list = new List<int>();
        for (int i = 0; i < Items; i++)
            list.Add(i);
        int sum = 0;
        foreach (int v in list)
            sum += v;
        return sum;
    }

    [Benchmark]
    public int RentedList()
    {
        using PooledList<int> list = PooledList<int>.Rent();
        for (int i = 0; i < Items; i++)
            list.Add(i);
        int sum = 0;
        foreach (int v in list)
            sum += v;
        return sum;
    }
}
