namespace Ixo.UI;

/// <summary>
/// The shared 3D UI mode: on while at least one 3D scaler is enabled, counted only while the toolkit supports 3D UI.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class UI3DMode
{
    private static int _enabledScalers;

    /// <summary>The toolkit's 3D flag: while it is clear, scalers are not counted.</summary>
    public static bool Supported { get; set; } = true;

    public static bool IsOn { get; private set; }

    public static int EnabledScalers => _enabledScalers;

    /// <summary>Raised with the new state when the mode switches on or off.</summary>
    public static event Action<bool>? Switched;

    /// <summary>Counts an enabled scaler; false when it was not counted.</summary>
    internal static bool Enter()
    {
        if (!Supported)
            return false;
        if (_enabledScalers++ == 0)
            Switch(true);
        return true;
    }

    /// <summary>Uncounts a scaler that <see cref="Enter"/> counted.</summary>
    internal static void Leave()
    {
        if (_enabledScalers == 0)
            return;
        if (--_enabledScalers == 0)
            Switch(false);
    }

    private static void Switch(bool on)
    {
        IsOn = on;
        Switched?.Invoke(on);
    }
}
