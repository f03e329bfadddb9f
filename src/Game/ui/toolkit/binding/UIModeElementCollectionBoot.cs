namespace Ixo.UI;

/// <summary>The boot side of the modes' element collections.</summary>
public static class UIModeElementCollectionBoot
{
    /// <summary>The process-wide text the mode machines share; null until the framework set it.</summary>
    public static string? GetShared() => ModeManager.Shared.Text;
}
