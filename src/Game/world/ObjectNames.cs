namespace Game.World;

/// <summary>Names of scene objects.</summary>
public static class ObjectNames
{
    public const string CloneSuffix = "(Clone)";

    /// <summary>The name without the "(Clone)" an instantiated copy gets.</summary>
    public static string StripClone(string name) => name.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal);
}
