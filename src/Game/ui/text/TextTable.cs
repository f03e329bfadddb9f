namespace Ixo.UI;

/// <summary>Tables of "KEY|value" rows.</summary>
public static class TextTable
{
    /// <summary>The rows as a map from upper-cased key to value.</summary>
    /// <exception cref="FormatException">A row has no "|" or repeats a key.</exception>
    public static Dictionary<string, string> BuildUpperCaseMap(IEnumerable<string> rows)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string row in rows)
        {
            int bar = row.IndexOf('|');
            if (bar < 0)
                throw new FormatException("Table row without '|': " + row);
            if (!map.TryAdd(row[..bar].ToUpperInvariant(), row[(bar + 1)..]))
                throw new FormatException("Table key repeated: " + row[..bar]);
        }
        return map;
    }
}
