namespace Platform.Assets;

/// <summary>One named asset in a bundle file: its kind and where its bytes lie in the data section.</summary>
public readonly record struct BundleEntry(string Name, AssetKind Kind, long Offset, long Length, byte[] Hash);
