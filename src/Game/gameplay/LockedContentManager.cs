using System.Text;
using System.Text.Json;
using Game.Data;
using Game.Services;
using Ixo;
using Platform.Diagnostics;
using Platform.IO;
using Platform.Threading;

namespace DravikScripts;

/// <summary>
/// Keeps, for every lockable item, whether it is locked and until when a timed unlock lasts; items are unlocked
/// for a time by a rewarded advert. The table is saved per player, XOR-ed with the player id, as a data file.
/// </summary>
/// <remarks>
/// Timed unlocks are measured on the trusted time, never the device clock. A load merges the stored records into
/// the table, so items registered before it keep their records when the file lacks them (a boot after an error
/// restart loads again without registering again). A file that cannot be read or decoded is logged and kept beside
/// the new one, so no stored unlock is overwritten.
/// </remarks>
public sealed class LockedContentManager : AutoSingleton<LockedContentManager>
{
    /// <summary>The data file of the table: a short folder name and a number.</summary>
    public const string FileName = "lc/4711";

    /// <summary>Suffix of the copy an unreadable table file is kept under.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>How many unreadable tables are kept aside at most.</summary>
    public const int MaxKeptAside = 100;

    /// <summary>Longest timed unlock honoured, so a wild tuning value cannot overflow the expiry.</summary>
    public const int MaxUnlockHours = 100_000;

    private readonly Dictionary<string, LockedContentInfo> _table = new(StringComparer.OrdinalIgnoreCase);

    // Ids unlocked while a load reads the file; the load must not put their older stored state back.
    private HashSet<string>? _changedWhileLoading;

    public IReadOnlyDictionary<string, LockedContentInfo> Table => _table;

    /// <summary>Adds a record for the item unless one exists (a loaded one too); true when it was added.</summary>
    public bool RegisterItem(ILockableContent item) =>
        _table.TryAdd(item.Id, new LockedContentInfo { locked = item.unlockType != UnlockType.Free, expires = 0 });

    /// <summary>The lock test: true when the item is locked (also when it or its record is missing).</summary>
    public bool CheckTimedExpiry(ILockableContent? item)
    {
        if (item is null || !_table.TryGetValue(item.Id, out LockedContentInfo? info))
            return true;
        switch (item.unlockType)
        {
            case UnlockType.Free:
            case UnlockType.Locked:
                return info.locked;
            case UnlockType.Timed:
            case UnlockType.TimedLong:
                long remaining = info.expires - NowTicks();
                if (remaining < 0)
                {
                    info.locked = true;
                    return true;
                }
                // Longer than the item's own unlock lasts: the trusted time went back, so the unlock is not honoured.
                info.locked = remaining > DurationTicks(item.unlockType);
                return info.locked;
            default:
                return true;
        }
    }

    /// <summary>Unlocks the item (for its kind's hours when timed), notifies it and saves the table.</summary>
    public void UnlockContent(ILockableContent item)
    {
        if (!_table.TryGetValue(item.Id, out LockedContentInfo? info))
            return;
        info.locked = false;
        info.expires = item.unlockType is UnlockType.Timed or UnlockType.TimedLong
            ? NowTicks() + DurationTicks(item.unlockType)
            : 0;
        _changedWhileLoading?.Add(item.Id);
        Log.Info("[LCM] unlocked " + item.Id);
        item.Refresh();
        TaskUtil.RunFireAndForget(SaveAsync());
    }

    /// <summary>
    /// Shows a rewarded advert for a locked item and unlocks it when the reward is granted. The reward unlocks once:
    /// a second call of the reward callback, or one for an item that is no longer locked, changes nothing.
    /// </summary>
    public async Task UnlockByAdvertAsync(ILockableContent item, string advertData)
    {
        if (!CheckTimedExpiry(item))
        {
            item.Refresh();
            return;
        }
        if (item.unlockType is not (UnlockType.Locked or UnlockType.Timed or UnlockType.TimedLong))
        {
            Log.Error("Unhandled Unlock Type");
            return;
        }
        int granted = 0;
        await PlatformServices.AdPresenter.ShowRewardedAsync(advertData, () =>
        {
            if (Interlocked.Exchange(ref granted, 1) != 0)
            {
                Log.Warn("[LCM] reward for " + item.Id + " came again; ignored");
                return;
            }
            GrantReward(item);
        }, () => KeepEarnedReward(item));
    }

    /// <summary>Saves the table, then yields one frame.</summary>
    public async Task SaveAsync()
    {
        if (IdManager.GetCurrentId() is not { } key)
            Log.Error("[LCM] no player id yet; the locked-content table is not saved");
        else
            WriteTable(PathUtil.DataFilePath(FileName), _table, key);
        await Frame.NextFrame();
    }

    /// <summary>
    /// Loads the stored table into this one; without a file, saves the current table. An unreadable file (damaged,
    /// or saved under another player id) is logged and kept aside, and the stored part of the table stays empty.
    /// </summary>
    public async Task LoadAsync()
    {
        if (IdManager.GetCurrentId() is not { } key)
        {
            Log.Error("[LCM] no player id yet; the locked-content table is not loaded");
            return;
        }
        string path = PathUtil.DataFilePath(FileName);
        if (!File.Exists(path))
        {
            ApplyPendingRewards(key);
            await SaveAsync();
            return;
        }
        _changedWhileLoading = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            (bool failed, byte[]? bytes) = await new FileLoaderService().LoadBytes(FileName);
            string? problem = failed || bytes is null ? "it cannot be read" : null;
            Dictionary<string, LockedContentInfo?>? loaded = null;
            if (problem is null)
            {
                try
                {
                    loaded = DecodeTable(bytes!, key) ?? throw new JsonException("no table in the file");
                }
                catch (Exception ex) when (ex is JsonException or DecoderFallbackException)
                {
                    problem = ex.Message;
                }
            }
            if (loaded is null)
            {
                string? aside = KeepAside(path);
                Log.Error("[LCM] the locked-content file is unreadable (" + problem + "); "
                    + (aside is null ? "it stays in place" : "it is kept as " + Path.GetFileName(aside))
                    + " and the table starts empty");
                ApplyPendingRewards(key);
                return;
            }
            foreach ((string id, LockedContentInfo? info) in loaded)
            {
                if (info is not null && !_changedWhileLoading.Contains(id))
                    _table[id] = info;
            }
            ApplyPendingRewards(key);
        }
        finally
        {
            _changedWhileLoading = null;
        }
    }

    /// <summary>Writes a table as the data file at <paramref name="path"/> (through a temporary file and a rename).</summary>
    public static bool WriteTable(string path, IReadOnlyDictionary<string, LockedContentInfo> table, string key) =>
        DataFileServices.CompressAndSaveDataFile(path, EncodeTable(table, key));

    /// <summary>The UTF-8 JSON of the table, XOR-ed with the key's UTF-8 bytes (plain for an empty key).</summary>
    public static byte[] EncodeTable(IReadOnlyDictionary<string, LockedContentInfo> table, string key)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(JsonLoad.ToText(table, JsonLoad.PackageMode));
        Xor(bytes, key);
        return bytes;
    }

    /// <summary>The table in bytes made by <see cref="EncodeTable"/> with the same key; null for an empty text.</summary>
    /// <exception cref="JsonException">The bytes are not a table under this key.</exception>
    /// <exception cref="DecoderFallbackException">The bytes are not UTF-8 under this key.</exception>
    public static Dictionary<string, LockedContentInfo?>? DecodeTable(byte[] bytes, string key)
    {
        Xor(bytes, key);
        string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        return JsonLoad.FromText<Dictionary<string, LockedContentInfo?>>(text, JsonLoad.PackageMode);
    }

    // Kept until it is applied: a game killed between the advert's end and the unlock applies it at its next start.
    private static void KeepEarnedReward(ILockableContent item)
    {
        if (IdManager.GetCurrentId() is { } key)
            PendingRewards.Add(new PendingRewards.Entry(item.Id, item.unlockType, NowTicks()), key);
    }

    private static void GrantReward(ILockableContent item)
    {
        // The table of the current run: a restart between the show and its reward made a new one.
        if (Instance is not { } manager)
            return;
        if (!manager.CheckTimedExpiry(item))
        {
            Log.Warn("[LCM] " + item.Id + " is already unlocked; the reward changes nothing");
            item.Refresh();
        }
        else
        {
            // Saves the table before the kept reward goes: a kill in between finds the reward applied already.
            manager.UnlockContent(item);
        }
        if (IdManager.GetCurrentId() is { } key)
            PendingRewards.Remove(item.Id, key);
    }

    /// <summary>
    /// Applies the rewards earned in an earlier run that never reached the table, each once: a reward the table
    /// shows applied already (unlocked, or timed to at least its hours after it was earned) changes nothing.
    /// </summary>
    private void ApplyPendingRewards(string key)
    {
        List<PendingRewards.Entry> pending = PendingRewards.Load(key);
        if (pending.Count == 0)
            return;
        foreach (PendingRewards.Entry entry in pending)
        {
            if (!_table.TryGetValue(entry.Id, out LockedContentInfo? info))
                _table[entry.Id] = info = new LockedContentInfo { locked = true };
            bool timed = entry.Kind is UnlockType.Timed or UnlockType.TimedLong;
            if (timed ? info.expires >= entry.EarnedTicks + DurationTicks(entry.Kind) : !info.locked)
                continue;
            info.locked = false;
            info.expires = timed ? NowTicks() + DurationTicks(entry.Kind) : 0;
            Log.Info("[LCM] a reward earned before the game stopped unlocks " + entry.Id);
        }
        if (WriteTable(PathUtil.DataFilePath(FileName), _table, key))
            PendingRewards.Clear();
    }

    internal static void Xor(byte[] bytes, string key)
    {
        if (key.Length == 0)
            return;
        byte[] k = Encoding.UTF8.GetBytes(key);
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] ^= k[i % k.Length];
    }

    private static long NowTicks() => PlatformServices.NetworkTime.GetTrustedNow().Ticks;

    private static long DurationTicks(UnlockType kind)
    {
        TuningSettings tuning = TuningSettingsHolder.Current;
        int hours = kind == UnlockType.TimedLong ? tuning.unlockHoursKind3 : tuning.unlockHoursKind2;
        return Math.Clamp(hours, 0, MaxUnlockHours) * TimeSpan.TicksPerHour;
    }

    /// <summary>
    /// Moves the file to the first free name of "<c>.unreadable</c>", "<c>.unreadable.2</c>", … beside it, so a
    /// second damaged table never replaces the copy of the first; the name used, or null when it could not be moved.
    /// </summary>
    private static string? KeepAside(string path)
    {
        for (int n = 1; n <= MaxKeptAside; n++)
        {
            string aside = path + UnreadableSuffix + (n == 1 ? string.Empty : "." + n);
            if (File.Exists(aside))
                continue;
            try
            {
                ConfinedFiles.Rename(path, Path.GetFileName(aside), AppPaths.PersistentDataPath);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("[LCM] could not keep the unreadable locked-content file aside: " + ex.Message);
                return null;
            }
        }
        Log.Error("[LCM] " + MaxKeptAside + " unreadable locked-content files are kept already; this one stays in place");
        return null;
    }
}
