/*
 * Keeps three bounded lists of notification records and stores them together as JSON in the
 * preferences. The manager calls Load and then DropPassed at start, RecordScheduled when it
 * commits a schedule, DropPassed again on resume, and RecordOpened as it dispatches. An entry thus
 * enters scheduled at a pause and moves to delivered once its time has passed. While enabled is
 * false, loading, recording and saving do nothing, so it must be set before Load.
 */
using System.Text.Json;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Services;

/// <summary>
/// What was scheduled at the last pause, what fired while the game was away and what the player opened, kept under
/// the preference "NotifStats2" while <see cref="enabled"/> is on. Only notifications with a "CO" value count.
/// </summary>
public sealed class NotificationStats
{
    public const string PreferenceKey = "NotifStats2";
    public const int MaxScheduled = 200;
    public const int MaxDelivered = 200;
    public const int MaxOpened = 100;

    /// <summary>One recorded notification: its "CO" value and a time.</summary>
    public sealed class Entry
    {
        public string value { get; set; } = "";

        public DateTime time { get; set; }
    }

    /// <summary>
    /// A field, like dirty, so the serializer's default options leave both out of the stored JSON.
    /// </summary>
    public bool enabled;
    public bool dirty;

    /// <summary>
    /// The property names of the three lists are the JSON keys, so renaming one loses what was
    /// stored under it.
    /// </summary>
    public List<Entry> scheduled { get; set; } = [];

    public List<Entry> delivered { get; set; } = [];

    public List<Entry> opened { get; set; } = [];

    public void Load()
    {
        if (!enabled)
            return;
        // Cleared before parsing, so text that is empty or malformed leaves the lists empty.
        scheduled.Clear();
        delivered.Clear();
        opened.Clear();
        try
        {
            string text = PrefsStore.GetString(PreferenceKey, "");
            if (text.Length > 0 && System.Text.Json.JsonSerializer.Deserialize<NotificationStats>(text) is { } stored)
            {
                scheduled.AddRange(stored.scheduled ?? []);
                delivered.AddRange(stored.delivered ?? []);
                opened.AddRange(stored.opened ?? []);
            }
        }
        catch (JsonException e)
        {
            Log.Info("[NOTIF] Exception trying to load stats : " + e);
        }
        dirty = false;
    }

    /// <summary>Scheduled entries whose time has passed count as delivered; the schedule is then cleared and saved.</summary>
    public void DropPassed(DateTime now)
    {
        if (!enabled || scheduled.Count == 0)
            return;
        foreach (Entry e in scheduled)
        {
            // Strictly earlier: an entry timed exactly now is not counted, and leaves with the
            // rest of the schedule below.
            if (e.time < now)
                AddDelivered(e);
        }
        scheduled.Clear();
        dirty = true;
        Save();
    }

    /// <summary>
    /// Drops the oldest entry beyond the limit and only marks the change; DropPassed saves once
    /// after its loop.
    /// </summary>
    public void AddDelivered(Entry entry)
    {
        delivered.Add(entry);
        if (delivered.Count > MaxDelivered)
            delivered.RemoveAt(0);
        dirty = true;
    }

    public void RecordScheduled(IReadOnlyList<LocalNotification> pending)
    {
        if (!enabled)
            return;
        scheduled.Clear();
        foreach (LocalNotification n in pending)
        {
            if (n.StatisticsValue is not { } value)
                continue;
            scheduled.Add(new Entry { value = value, time = n.FireTime });
            // Trims from the front in the order given, not by time: of 205 entries with a value,
            // the first five go.
            while (scheduled.Count > MaxScheduled)
                scheduled.RemoveAt(0);
        }
        dirty = true;
        Save();
    }

    public void RecordOpened(LocalNotification notification, DateTime now)
    {
        if (!enabled || notification.StatisticsValue is not { } value)
            return;
        opened.Add(new Entry { value = value, time = now });
        while (opened.Count > MaxOpened)
            opened.RemoveAt(0);
        dirty = true;
        Save();
    }

    public void Save()
    {
        if (!enabled || !dirty)
            return;
        try
        {
            PrefsStore.SetString(PreferenceKey, System.Text.Json.JsonSerializer.Serialize(this));
            PrefsStore.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Info("[NOTIF] Exception trying to save stats : " + e);
        }
        // Reset even when the write failed; the lists stay in memory and are written whole after
        // the next change.
        dirty = false;
    }
}
