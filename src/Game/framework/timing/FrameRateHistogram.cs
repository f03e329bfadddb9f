namespace Ixo;

/// <summary>
/// Counts frames per whole frame rate (1 to 119). Slow frames wait in a short pending run that counts once a normal
/// frame follows; a run longer than <see cref="MaxPending"/> is dropped as a hitch. Main thread only.
/// </summary>
public static class FrameRateHistogram
{
    public const int MinRate = 4;
    public const int GoodRate = 60;
    public const int CommitRate = 10;
    public const int FairRate = 30;
    public const int MaxPending = 8;
    public const int PoorRate = 4;
    public const int RateCount = 120;

    private static readonly int[] _counts = new int[RateCount];
    private static readonly List<int> _pending = new(32);
    private static ulong _seenLow;
    private static ulong _seenHigh;

    /// <summary>Raised by one on every <see cref="Reset"/>.</summary>
    public static int RunNumber { get; private set; }

    public static int PendingCount => _pending.Count;

    public static int CountOf(int rate) => (uint)rate < RateCount ? _counts[rate] : 0;

    public static bool HasSeen(int rate) =>
        (uint)rate < 128 && ((rate < 64 ? _seenLow >> rate : _seenHigh >> (rate - 64)) & 1UL) != 0;

    /// <summary>Adds one frame of <paramref name="duration"/> seconds.</summary>
    public static void AddFrame(float duration)
    {
        int rate = ToRate(duration);
        if (rate >= RateCount || rate < MinRate)
            return;
        if (rate >= CommitRate)
        {
            foreach (int r in _pending)
                Record(r);
            _pending.Clear();
            Record(rate);
        }
        else if (_pending.Count < MaxPending)
        {
            _pending.Add(rate);
        }
        else
        {
            _pending.Clear();
        }
    }

    /// <summary>Clears the counts and the seen rates and starts a new run; pending slow frames stay.</summary>
    public static void Reset()
    {
        Array.Clear(_counts);
        _seenLow = 0;
        _seenHigh = 0;
        RunNumber++;
    }

    /// <summary>
    /// 1 / d + 0.5 truncated. An infinite, undefined or out-of-range value is the smallest integer, which is ignored;
    /// the conversion is spelt out because .NET saturates such casts to the largest integer instead.
    /// </summary>
    internal static int ToRate(float duration)
    {
        double value = 1.0 / duration + 0.5;
        if (double.IsNaN(value) || value >= 2147483648.0 || value <= -2147483649.0)
            return int.MinValue;
        return (int)value;
    }

    private static void Record(int rate)
    {
        _counts[rate]++;
        if (rate < 64)
            _seenLow |= 1UL << rate;
        else
            _seenHigh |= 1UL << (rate - 64);
    }
}
