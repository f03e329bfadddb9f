/*
 * Checks the frame-rate histogram, the measured frame time after a pause and the report of long
 * stalls. The histogram and the stall record are static, so their tests clear leftovers that would
 * otherwise reach the next test. The other tests run a headless host, where reading the monitor's
 * Instance is enough to set it going.
 */
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.framework;

public class FrameTimingTests
{
    /// <summary>Frames given as "count x rate" groups (a rate of 0 is a zero-length frame); expected as "rate:count".</summary>
    [Theory]
    [InlineData("1x60", "60:1")]
    [InlineData("1x3", "")]
    [InlineData("1x200", "")]
    [InlineData("1x0", "")]
    [InlineData("1x119", "119:1")]
    [InlineData("8x5 1x30", "5:8 30:1")]
    [InlineData("9x5", "")]
    [InlineData("9x5 1x30", "30:1")]
    [InlineData("3x9 2x4", "")]
    [InlineData("3x9 2x4 1x10", "4:2 9:3 10:1")]
    public void Histogram_CountsAsTheRunsSay(string frames, string expected)
    {
        // A reset keeps pending slow frames, and a test before this one may have left some.
        DrainPending();
        // Comes after the drain, because draining adds 60-rate frames that would otherwise be
        // counted.
        FrameRateHistogram.Reset();
        // Frames below rate 10 are held back until an ordinary one settles them. Eight at rate 5
        // followed by one at 30 are all counted, while nine in a row are dropped and only the 30
        // remains. Without an ordinary frame after them, as in "3x9 2x4", nothing is counted yet.
        foreach (string group in frames.Split(' '))
        {
            string[] p = group.Split('x');
            int rate = int.Parse(p[1]);
            for (int i = 0; i < int.Parse(p[0]); i++)
                FrameRateHistogram.AddFrame(rate == 0 ? 0f : 1f / rate);
        }
        var counted = new List<string>();
        for (int r = 0; r < FrameRateHistogram.RateCount; r++)
        {
            if (FrameRateHistogram.CountOf(r) > 0)
                counted.Add($"{r}:{FrameRateHistogram.CountOf(r)}");
            Assert.Equal(FrameRateHistogram.CountOf(r) > 0, FrameRateHistogram.HasSeen(r));
        }
        Assert.Equal(expected, string.Join(' ', counted));
        DrainPending();
    }

    /// <summary>
    /// Relies on an ordinary frame settling the held-back ones; if it did not, this loop would not
    /// end.
    /// </summary>
    private static void DrainPending()
    {
        while (FrameRateHistogram.PendingCount > 0)
            FrameRateHistogram.AddFrame(1f / 60f);
    }

    [Fact]
    public void ResumeAfterAnyAbsence_MeasuresOneOrdinaryFrame()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        _ = FrameTimingMonitor.Instance;
        host.RunFrames(3);
        Assert.Equal(1f / 60f, FrameTimingMonitor.RealDeltaTime, 4);
        // Hosts report a restore while polling the frame that follows the absence.
        var restorer = new SceneObject("restorer").AddComponent<Restorer>();
        host.RunFrame();
        Application.SetPaused(true);
        // The clock jumps an hour while paused. The resume then happens inside the next frame,
        // which must still measure about 1/60 s and not 3600 s.
        host.Clock.Advance(3600);
        restorer.ResumeNextFrame = true;
        host.RunFrame();
        Assert.Equal(1f / 60f, FrameTimingMonitor.RealDeltaTime, 3);
    }

    [ExecutionOrder(-1000)]
    private sealed class Restorer : Behaviour
    {
        public bool ResumeNextFrame;

        protected override void OnFrame()
        {
            if (!ResumeNextFrame)
                return;
            // Cleared first, so one request resumes once.
            ResumeNextFrame = false;
            Application.SetPaused(false);
        }
    }

    [Theory]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    public void LongStall_IsReportedOnceFrom5000Ms(long length, bool reported)
    {
        using var host = new HeadlessHost();
        _ = FrameTimingMonitor.Instance;
        using var log = new LogCapture();
        NativeStallRecord.LengthMs = length;
        // Several frames, so a stall reported again on a later frame would raise the count above
        // 1.
        host.RunFrames(3);
        Assert.Equal(reported ? 1 : 0, log.Count("[ANR] stall of", LogLevel.Warning));
        // Reporting resets the record to 0, which is what prevents a second report; a shorter
        // stall stays as it was.
        Assert.Equal(reported ? 0 : length, NativeStallRecord.LengthMs);
        NativeStallRecord.LengthMs = 0;
    }
}
