using System.Globalization;
using Platform.Diagnostics;

namespace Ixo;

/// <summary>Small integers the framework keeps by key, read from "key:value" entries on first use.</summary>
public static class KeyedIntTable
{
    // What a failed device check means: 0 the device is deprecated (the game plays on), 1 it is unsupported.
    private static readonly string[] _entries = ["DEVCHK:0", "GLES2:1"];

    private static Dictionary<string, int>? _table;

    /// <summary>The value kept under <paramref name="key"/>; 0, with an error logged, when there is none.</summary>
    public static int Get(string key)
    {
        _table ??= Build();
        if (_table.TryGetValue(key, out int value))
            return value;
        Log.Error("[ERR] Failed to find key " + key);
        return 0;
    }

    private static Dictionary<string, int> Build()
    {
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string entry in _entries)
        {
            string[] parts = entry.Split(':');
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                table[parts[0]] = value;
        }
        return table;
    }
}
