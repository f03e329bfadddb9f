namespace Game.Data;

/// <summary>Where a content package comes from.</summary>
public static class ContentLocation
{
    public const int App = 0;
    public const int Cdn = 1;
    public const int Ultra = 2;
    public const int None = 3;

    /// <summary>The location names in id order.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "app", "cdn", "ultra", "none" };

    public static readonly IReadOnlyDictionary<string, int> Ids = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["app"] = App,
        ["cdn"] = Cdn,
        ["ultra"] = Ultra,
        ["none"] = None,
    };
}
