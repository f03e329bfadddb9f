namespace Game.Services;

/// <summary>
/// Tagged texts describing what the game is doing right now (a font file being loaded, say), kept so a crash
/// report can say what was under way. Entries are removed when the work ends.
/// </summary>
public static class Breadcrumbs
{
    private static readonly Dictionary<int, (string Text, string Tag)> _entries = [];
    private static int _nextId = 1;

    public static int Add(string text, string tag)
    {
        lock (_entries)
        {
            int id = _nextId++;
            _entries[id] = (text, tag);
            return id;
        }
    }

    public static void Remove(int id)
    {
        lock (_entries)
            _entries.Remove(id);
    }

    /// <summary>The live entries, oldest first.</summary>
    public static IReadOnlyList<(string Text, string Tag)> Snapshot()
    {
        lock (_entries)
            return [.. _entries.OrderBy(e => e.Key).Select(e => e.Value)];
    }
}
