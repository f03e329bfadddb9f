namespace Game.Delivery;

/// <summary>The connectivity answer logged with every web request.</summary>
public sealed class ConnectivityProvider
{
    private static readonly ConnectivityProvider Instance = new();

    public static ConnectivityProvider Get() => Instance;

    public bool Check() => true;
}
