/*
 * Describes one notification channel in plain mutable fields; the manager passes its list of
 * channels to the backend's Initialise whenever it goes from disabled to enabled, and the desktop
 * backend sets registered there.
 */
namespace Game.Services;

/// <summary>A notification channel: how the platform groups and presents the game's notifications.</summary>
public sealed class NotifChannel
{
    public NotifChannel(string id, string name, string description, bool isDefault)
        : this(id, name, description, [], isDefault)
    {
    }

    /// <summary>
    /// Keeps the caller's vibrationPattern array itself, so later changes to that array show here;
    /// importance stays 4 unless set afterwards.
    /// </summary>
    public NotifChannel(string id, string name, string description, long[] vibrationPattern, bool isDefault)
    {
        ID = id;
        this.name = name;
        this.description = description;
        this.vibrationPattern = vibrationPattern;
        isDefaultChannel = isDefault;
    }

    public string ID;
    public string name;
    public string description;

    /// <summary>0, 2, 3 or 4.</summary>
    public int importance = 4;
    public long[] vibrationPattern;
    public bool isDefaultChannel;
    public bool registered;

    public static NotifChannel Default() =>
        new("channel_id", "General Alerts", "Notifies when timed actions have completed.", [0, 400, 200, 400], isDefault: true);
}
