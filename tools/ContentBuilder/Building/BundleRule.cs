namespace ContentBuilder.Building;

/// <summary>One bundle of the content plan: its file name and the asset path prefixes it takes.</summary>
public sealed record BundleRule(string Name, IReadOnlyList<string> Prefixes);
