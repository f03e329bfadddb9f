/*
 * Pushes the same run of numbers through a bounded queue and a ring buffer, then sums what is
 * left. Both collections outlive the call, so each method clears its own first.
 */
using BenchmarkDotNet.Attributes;
using Ixo;

namespace Bench.Framework;

/// <summary>A sample history of the newest 240 values: pushing 1000 and reading them back, ring against queue.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class RingBufferBenchmark
{
    private const int Capacity = 240;
    private const int Pushes = 1000;

    private readonly RingBuffer<float> _ring = new(Capacity);
    private readonly Queue<float> _queue = new(Capacity);

    [Benchmark(Baseline = true)]
    public float Queue()
    {
        _queue.Clear();
        for (int i = 0; i < Pushes; i++)
        {
            // Making room before adding keeps the count at 240 or less, so the queue never
            // outgrows its initial capacity. The values 760 to 999 remain and sum to 211,080.
            if (_queue.Count == Capacity)
                _queue.Dequeue();
            _queue.Enqueue(i);
        }
        float sum = 0f;
        foreach (float v in _queue)
            sum += v;
        return sum;
    }

    [Benchmark]
    public float Ring()
    {
        _ring.Clear();
        for (int i = 0; i < Pushes; i++)
            _ring.Push(i);
        float sum = 0f;
        foreach (float v in _ring)
            sum += v;
        return sum;
    }
}
