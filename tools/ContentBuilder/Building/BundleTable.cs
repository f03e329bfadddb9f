using System.Text.Json;
using System.Text.Json.Serialization;

namespace ContentBuilder.Building;

/// <summary>
/// The table of the built bundles written beside them as <see cref="FileName"/>: per bundle its file (relative to the
/// package folder), whether it holds scenes, the bundles it depends on, and each asset's path and kind.
/// </summary>
public sealed class BundleTable
{
    public const string FileName = "bundletable.json";

    private static readonly JsonSerializerOptions _options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    public List<Entry> Bundles { get; set; } = new();

    public string ToJson() => JsonSerializer.Serialize(this, _options);

    public static BundleTable? FromJson(string text) => JsonSerializer.Deserialize<BundleTable>(text, _options);

    public sealed class Entry
    {
        public string Name { get; set; } = "";

        public string Folder { get; set; } = "";

        public string File { get; set; } = "";

        public bool Scenes { get; set; }

        public List<string> Dependencies { get; set; } = new();

        public List<AssetRow> Assets { get; set; } = new();
    }

    public sealed record AssetRow(string Path, Platform.Assets.AssetKind Kind);
}
