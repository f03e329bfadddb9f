namespace Game.Services;

/// <summary>
/// The watchdog settings, read from JSON text by the engine's JSON utility (public fields by name). Fields not read
/// here are carried for the platform side.
/// </summary>
public sealed class ANRConfig
{
    public int b;

    /// <summary>Mode: 0 off, 1 and 2 plain, 3 with holds during blocking activities.</summary>
    public int a;

    /// <summary>Seconds without a frame that make a stall.</summary>
    public float t;

    /// <summary>Start kind: 0 none, 2 carries the event count over.</summary>
    public int j;

    /// <summary>Event count carried over.</summary>
    public int e;

    public int st;

    public float tp;

    /// <summary>The crash report is on when above 0.</summary>
    public int u;

    /// <summary>Option bits; bits 0 and 2 are cleared on install, bit 1 is read by the identifier step.</summary>
    public int r;

    public int l;

    public int c;

    /// <summary>Seconds between two looks of the watchdog.</summary>
    public float i;

    /// <summary>Hold value.</summary>
    public int w;

    /// <summary>Most reports.</summary>
    public int p;

    /// <summary>Run limit: the watchdog runs while the run counter is below it.</summary>
    public int s;

    /// <summary>Frame limit.</summary>
    public int d;

    public int m;

    public float ts;
}
