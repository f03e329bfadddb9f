using System.Diagnostics;
using System.Text.Json;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Services;

/// <summary>
/// Local notifications on a desktop: the schedule is kept in a file in the data folder, and at the next start the
/// notifications whose time has passed are shown through the desktop's notification service ("notify-send") when
/// a session bus is running, else logged; the rest stay scheduled.
/// </summary>
public sealed class DesktopNotificationBackend : INotificationBackend
{
    public const string FileName = "notifications.json";

    private readonly List<LocalNotification> _scheduled = [];
    private readonly string _path;

    public DesktopNotificationBackend(string? path = null) => _path = path ?? Path.Combine(AppPaths.PersistentDataPath, FileName);

    /// <summary>The local time the backend goes by; a test may set it.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>Shows one notification; the default uses the desktop's service or the log.</summary>
    public Action<LocalNotification> Show { get; set; } = ShowOnDesktop;

    /// <summary>The notifications waiting in the file.</summary>
    public IReadOnlyList<LocalNotification> Scheduled => _scheduled;

    public void Initialise(IReadOnlyList<NotifChannel> channels)
    {
        foreach (NotifChannel channel in channels)
            channel.registered = true;
    }

    public void StartUp()
    {
        _scheduled.Clear();
        _scheduled.AddRange(ReadFile());
        DateTime now = Now();
        List<LocalNotification> due = [.. _scheduled.Where(n => n.FireTime <= now)];
        foreach (LocalNotification n in due)
        {
            Show(n);
            _scheduled.Remove(n);
        }
        if (due.Count > 0)
            WriteFile();
    }

    public void CancelAll()
    {
        _scheduled.Clear();
        WriteFile();
    }

    public void FrameStep()
    {
    }

    public void Prepare() => _scheduled.Clear();

    public void Schedule(IReadOnlyList<LocalNotification> notifications) => _scheduled.AddRange(notifications);

    public void Commit() => WriteFile();

    public void Resume()
    {
    }

    private List<LocalNotification> ReadFile()
    {
        if (!File.Exists(_path))
            return [];
        try
        {
            return JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(_path)) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("[NOTIF] The notification schedule " + _path + " cannot be read and is dropped: " + e.Message);
            return [];
        }
    }

    private void WriteFile()
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_scheduled));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[NOTIF] The notification schedule could not be saved: " + e.Message);
        }
    }

    private static void ShowOnDesktop(LocalNotification n)
    {
        Log.Info("[NOTIF] " + n.Title + ": " + n.Text);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")))
            return;
        try
        {
            var start = new ProcessStartInfo("notify-send") { UseShellExecute = false };
            // Each text is one argument, never parsed by a shell.
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(n.Title);
            start.ArgumentList.Add(n.Text);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No desktop notification service: the log line stands for the notification.
        }
    }
}
