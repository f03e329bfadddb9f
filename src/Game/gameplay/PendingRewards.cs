using System.Text;
using System.Text.Json;
using Game.Data;
using Platform.Diagnostics;
using Platform.IO;
using Json = System.Text.Json.JsonSerializer;

namespace DravikScripts;

/// <summary>
/// Rewards of rewarded adverts that were earned but not yet applied to the locked-content table, kept beside the
/// table (XOR-ed with the player id like it), so a game that stops between the two applies them at its next start.
/// </summary>
public static class PendingRewards
{
    public const string Suffix = ".rewards";

    /// <summary>One earned reward: the item, its kind, and the trusted time it was earned at.</summary>
    public readonly record struct Entry(string Id, UnlockType Kind, long EarnedTicks);

    public static string FilePath => PathUtil.DataFilePath(LockedContentManager.FileName) + Suffix;

    /// <summary>The kept rewards; none when there is no file or it cannot be read (logged).</summary>
    public static List<Entry> Load(string key)
    {
        string path = FilePath;
        if (!File.Exists(path))
            return [];
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            LockedContentManager.Xor(bytes, key);
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return Json.Deserialize<List<Entry>>(text) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException)
        {
            Log.Error("[LCM] the earned rewards cannot be read (" + e.Message + "); they are dropped");
            return [];
        }
    }

    /// <summary>Keeps a reward until <see cref="Remove"/>; an earlier one for the same item is replaced.</summary>
    public static void Add(Entry entry, string key)
    {
        List<Entry> entries = Load(key);
        entries.RemoveAll(e => string.Equals(e.Id, entry.Id, StringComparison.OrdinalIgnoreCase));
        entries.Add(entry);
        Save(entries, key);
    }

    public static void Remove(string id, string key)
    {
        List<Entry> entries = Load(key);
        if (entries.RemoveAll(e => string.Equals(e.Id, id, StringComparison.OrdinalIgnoreCase)) > 0)
            Save(entries, key);
    }

    public static void Clear()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LCM] the applied rewards cannot be removed: " + e.Message);
        }
    }

    private static void Save(List<Entry> entries, string key)
    {
        if (entries.Count == 0)
        {
            Clear();
            return;
        }
        byte[] bytes = Json.SerializeToUtf8Bytes(entries);
        LockedContentManager.Xor(bytes, key);
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LCM] an earned reward cannot be kept: " + e.Message);
        }
    }
}
