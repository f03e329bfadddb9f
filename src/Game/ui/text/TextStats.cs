namespace Ixo.UI;

/// <summary>Counters of text work, readable by tests, benchmarks and the debug overlay.</summary>
public static class TextStats
{
    /// <summary>Run builds.</summary>
    public static int Rebuilds;

    /// <summary>Line layouts.</summary>
    public static int Layouts;

    /// <summary>Glyph placements and mesh builds.</summary>
    public static int MeshBuilds;

    /// <summary>Builds that failed and left a block empty.</summary>
    public static int FailedBuilds;
}
