/*
 * Parses the "packs" command line, runs one pack build and turns the outcome into an exit code.
 * Run sorts the arguments into positionals, compressions and named options in one pass, fills
 * PackBuildOptions with defaults for what is absent, then passes the loaded versions to
 * PackBuilder and prints its report. Mistakes found while sorting or counting arguments go through
 * Fail and give 2, the exceptions caught around option parsing, loading and building give 1, and
 * success gives 0.
 */
using ContentBuilder.Packs;

namespace ContentBuilder;

/// <summary>
/// "packs SOURCE DELIVERY_ROOT [PACKAGE_FOLDER] [options]": builds the content delivery tree (and the packaged local
/// root, "pps.json" and "ccver.txt") from SOURCE/&lt;version&gt;/&lt;pack&gt;/ folder trees.
/// </summary>
public static class PacksCommand
{
    public const string Name = "packs";

    private const string Usage =
        "usage: ContentBuilder packs SOURCE DELIVERY_ROOT [PACKAGE_FOLDER] [--compression zstd|lzma2|lz4|stored]... " +
        "[--platform NAME] [--app ID] [--unit BYTES] [--fragment BYTES] [--packaged VERSION] [--local a,b] " +
        "[--local-cdn a,b] [--unpatched a,b] [--address a,b] [--stamp N]";

    public static int Run(string[] args)
    {
        var positional = new List<string>();
        var compressions = new List<PackCompression>();
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                positional.Add(args[i]);
                continue;
            }
            // An option takes exactly one value, so one in last place stops here, before the
            // increments below could read past the array. The value is taken as it stands, even if
            // it starts with two dashes.
            if (i + 1 >= args.Length)
                return Fail("a value is missing after " + args[i]);
            if (args[i] == "--compression")
            {
                // The index moves on before the message is built, so a rejected value is what gets
                // named, not the option.
                if (ParseCompression(args[++i]) is not { } c)
                    return Fail("unknown compression " + args[i]);
                compressions.Add(c);
            }
            else
            {
                // The key drops the two dashes, so "--app X" is stored under "app"; a repeated
                // option keeps its last value.
                named[args[i][2..]] = args[++i];
            }
        }
        if (positional.Count is < 2 or > 3)
            return Fail(null);
        // Options are read inside the try so that a malformed number, such as "--unit 1k", ends in
        // a one-line message and exit code 1.
        try
        {
            var options = new PackBuildOptions
            {
                PlatformName = named.GetValueOrDefault("platform", "linux"),
                ApplicationId = named.GetValueOrDefault("app", "Tavo"),
                Compressions = compressions.Count > 0 ? compressions : [PackCompression.Zstd],
                UnitBytes = named.TryGetValue("unit", out string? unit) ? int.Parse(unit) : 1 << 20,
                FragmentBytes = named.TryGetValue("fragment", out string? fragment) ? int.Parse(fragment) : 65536,
                PackagedVersion = named.GetValueOrDefault("packaged"),
                LocalPacks = List(named, "local"),
                LocalPacksForCdn = List(named, "local-cdn"),
                UnpatchedPacks = List(named, "unpatched") ?? [],
                AddressPacks = List(named, "address") ?? [],
                Stamp = named.TryGetValue("stamp", out string? stamp) ? long.Parse(stamp) : DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            };
            PackBuildReport report = new PackBuilder(options).Build(PackVersions.Load(positional[0]), positional[1], positional.Count > 2 ? positional[2] : null);
            foreach (PackBuildReport.Variant v in report.Variants)
                Console.WriteLine($"packs: {v.Key} I={v.Id} {v.Compression}: {v.UnpackedBytes} -> {v.PackedBytes} bytes in {v.Fragments} fragments");
            foreach (string header in report.HeaderFiles)
                Console.WriteLine("packs: wrote " + header);
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or FormatException or NotSupportedException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("packs: " + e.Message);
            return 1;
        }
    }

    public static PackCompression? ParseCompression(string text) => text.ToLowerInvariant() switch
    {
        "zstd" => PackCompression.Zstd,
        "lzma2" or "xz" => PackCompression.Lzma2,
        "lz4" => PackCompression.Lz4,
        "stored" or "none" => PackCompression.Stored,
        _ => null,
    };

    /// <summary>
    /// An absent option gives null and an empty value gives an empty list, so callers can tell the
    /// two apart; "a, b,,c" gives a, b and c.
    /// </summary>
    private static List<string>? List(Dictionary<string, string> named, string key) =>
        named.TryGetValue(key, out string? text) ? text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList() : null;

    private static int Fail(string? problem)
    {
        if (problem is not null)
            Console.Error.WriteLine("packs: " + problem);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
