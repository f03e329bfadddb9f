using System.Globalization;
using System.Text;
using System.Text.Json;
using ContentBuilder.Localisation;
using Game.Data;

namespace ContentBuilder;

/// <summary>
/// Packs the plain deployable files of content/deploy into data files of the package folder and writes the deploy
/// manifest "mf.json" with their real lengths. The key settings are copied into the package folder first and read
/// back from there, so the builder and the game derive the same keys.
/// </summary>
public static class DataFilesCommand
{
    public const string Name = "datafiles";
    public const string UnpackName = "datafile-unpack";

    private static readonly JsonSerializerOptions _options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>One packed file: its package path, destination folder and packed length.</summary>
    public readonly record struct Entry(string p, string d, long l);

    /// <summary>"datafiles &lt;content folder&gt; &lt;package folder&gt;" or "datafile-unpack &lt;package folder&gt; &lt;data file&gt;".</summary>
    public static int Run(string command, string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine(command == UnpackName
                ? "usage: ContentBuilder datafile-unpack <package folder> <data file>"
                : "usage: ContentBuilder datafiles <content folder> <package folder>");
            return 2;
        }
        try
        {
            if (command == UnpackName)
            {
                byte[] plain = DataFilePacker.Unpack(File.ReadAllBytes(args[1]), ReadKeys(args[0]));
                using Stream stdout = Console.OpenStandardOutput();
                stdout.Write(plain);
                return 0;
            }
            IReadOnlyList<Entry> entries = Build(args[0], args[1]);
            foreach (Entry e in entries)
                Console.WriteLine($"datafiles: {e.p} ({e.l} bytes)");
            Console.WriteLine($"datafiles: wrote {DataFileServices.ManifestFileName} with {entries.Count} entries");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or JsonException or InvalidDataException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            Console.Error.WriteLine($"{command}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>Builds the data files and the manifest into <paramref name="packageFolder"/>.</summary>
    public static IReadOnlyList<Entry> Build(string contentFolder, string packageFolder)
    {
        string keysTarget = Path.Combine(packageFolder, DataFileKeySettings.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(keysTarget)!);
        File.Copy(Path.Combine(contentFolder, "settings", "datafilekeys.json"), keysTarget, overwrite: true);
        DataFileKeyRecord keys = ReadKeys(packageFolder);

        string deployFolder = Path.Combine(contentFolder, "deploy");
        var sources = System.Text.Json.JsonSerializer.Deserialize<List<DeploySource>>(File.ReadAllText(Path.Combine(deployFolder, "deploy.json")), _options)
            ?? throw new InvalidDataException("deploy.json is empty.");
        var entries = new List<Entry>();
        IReadOnlyList<string>? textKeys = null;
        foreach (DeploySource source in sources)
        {
            if (Path.IsPathRooted(source.P) || source.P.Split('/', '\\').Contains(".."))
                throw new InvalidDataException("Package path outside the package folder: " + source.P);
            byte[] plain;
            if (source.Sheet)
            {
                textKeys ??= TranslationTables.ReadKeyList(contentFolder);
                plain = CompileSheet(Path.Combine(contentFolder, TranslationTables.FolderName, source.Source), textKeys);
            }
            else
            {
                plain = File.ReadAllBytes(Path.Combine(deployFolder, source.Source));
            }
            byte[] packed = DataFilePacker.Pack(plain, keys, source.RawJson);
            string target = Path.Combine(packageFolder, source.P);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, packed);
            entries.Add(new Entry(source.P, source.D, packed.Length));
        }
        File.WriteAllText(Path.Combine(packageFolder, DataFileServices.ManifestFileName), ManifestText(entries));
        return entries;
    }

    /// <summary>The manifest as the game ships it: a JSON array with CR LF line ends and four-blank indents.</summary>
    public static string ManifestText(IReadOnlyList<Entry> entries)
    {
        var text = new StringBuilder("[\r\n");
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            text.Append("    {\r\n");
            text.Append("        \"p\": ").Append(System.Text.Json.JsonSerializer.Serialize(e.p)).Append(",\r\n");
            text.Append("        \"d\": ").Append(System.Text.Json.JsonSerializer.Serialize(e.d)).Append(",\r\n");
            text.Append("        \"l\": ").Append(e.l.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
            text.Append(i + 1 < entries.Count ? "    },\r\n" : "    }\r\n");
        }
        return text.Append(']').ToString();
    }

    /// <summary>A translation table compiled into a text sheet, after checking it translates every listed key.</summary>
    public static byte[] CompileSheet(string tablePath, IReadOnlyList<string> keys)
    {
        Dictionary<string, string> table = TranslationTables.Read(tablePath);
        TranslationTables.CheckComplete(Path.GetFileName(tablePath), table, keys);
        return SheetCompiler.Compile(table);
    }

    private static DataFileKeyRecord ReadKeys(string packageFolder)
    {
        DataFileKeySettings settings = DataFileKeySettings.TryLoad(Path.Combine(packageFolder, DataFileKeySettings.RelativePath))
            ?? throw new InvalidDataException("No readable key settings in " + packageFolder);
        return settings.CreateDataFileRecord();
    }

    private sealed class DeploySource
    {
        public string Source { get; set; } = "";

        public string P { get; set; } = "";

        public string D { get; set; } = "SDC";

        public bool RawJson { get; set; }

        /// <summary>The source is a translation table in content/text, compiled into a text sheet.</summary>
        public bool Sheet { get; set; }
    }
}
