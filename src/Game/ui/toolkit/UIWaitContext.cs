namespace Ixo.UI;

/// <summary>Releases the UI waits pushed on <see cref="UIWaitIndicator"/>, one per call.</summary>
public static class UIWaitContext
{
    /// <summary>The context of modal dialogs and of the shell between two UI modes.</summary>
    public const string All = "all";

    /// <summary>The context of the wait scopes (<see cref="PooledScope"/>).</summary>
    public const string Scope = "scope";

    /// <summary>Releases one wait of <paramref name="context"/>.</summary>
    public static void Release(string context)
    {
        UIWaitIndicator.ReleaseOne();
        UIWaitIndicator.ReleaseContext(context);
    }
}
