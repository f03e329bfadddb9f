namespace Platform.Hosts;

/// <summary>What the Java side of a platform bridge offers the game, by name.</summary>
public static class JavaBridgeNames
{
    /// <summary>The bridge's class.</summary>
    public const string BridgeClass = "com.ixo.platform.DesktopBridge";

    /// <summary>The bridge class's static field holding the activity the game runs in.</summary>
    public const string ActivityField = "currentActivity";

    /// <summary>The activity's method that returns the context of its display.</summary>
    public const string DisplayContextMethod = "getDisplayContext";

    /// <summary>The activity's method that reports the first screen fully drawn.</summary>
    public const string FullyDrawnMethod = "reportFullDrawn";
}
