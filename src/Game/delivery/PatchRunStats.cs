using System.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// Where a patch run spent its time: waiting for block downloads and in decoder steps, with the bytes moved. The
/// apply run downloads a packed file and then unpacks and applies it, so the rest of the run's time is the
/// interpreter's file work and the frames between steps.
/// </summary>
public sealed class PatchRunStats
{
    public long DownloadTicks { get; set; }

    public long DecodeTicks { get; set; }

    public long DownloadedBytes { get; set; }

    public long UnpackedBytes { get; set; }

    public int Blocks { get; set; }

    public double DownloadSeconds => (double)DownloadTicks / Stopwatch.Frequency;

    public double DecodeSeconds => (double)DecodeTicks / Stopwatch.Frequency;
}
