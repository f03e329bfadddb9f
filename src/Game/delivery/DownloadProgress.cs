/*
 * Keeps two running totals for a job; Report adds to both under the record's lock, while Init
 * resets them without taking it.
 */
namespace Game.Delivery;

/// <summary>Counts the bytes a job reported and forwards each report.</summary>
public sealed class DownloadProgress
{
    public long reported { get; set; }

    public long secondary { get; set; }

    public Action<long, long>? callback { get; set; }

    public object Lock { get; } = new();

    public static void Report(DownloadProgress record, long first, long second)
    {
        lock (record.Lock)
        {
            record.reported += first;
            record.secondary += second;
        }
        // Called after the lock is released, with this report's increments rather than the totals.
        record.callback?.Invoke(first, second);
    }

    public static void Init(DownloadProgress record, long baseValue, Action<long, long>? callback)
    {
        record.reported = 0;
        record.callback = callback;
        record.secondary = baseValue;
    }
}
