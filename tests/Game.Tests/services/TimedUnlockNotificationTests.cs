using DravikScripts;
using Game.Services;
using Game.Tests.Data;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Services;

/// <summary>The booted game's notifications: a timed unlock that runs out is scheduled at the quit and delivered at the next start.</summary>
public sealed class TimedUnlockNotificationTests : IDisposable
{
    private readonly BootedPackage _boot = new();

    public void Dispose() => _boot.Dispose();

    private List<LocalNotification> ScheduleFile() =>
        System.Text.Json.JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(Path.Combine(_boot.Package.Folders.Persistent, DesktopNotificationBackend.FileName)))!;

    [Theory]
    // Runs out on a weekday night: held back to 08:00.
    [InlineData("2026-12-28T02:30:00", "2026-12-29T08:00:00")]
    // Runs out in the afternoon: fires at its own time, within the second it was taken.
    [InlineData("2026-12-28T15:00:00", "2026-12-29T15:00:00")]
    public void ATimedUnlock_IsScheduledForWhenItRunsOut_AndDeliveredAtTheNextStart(string unlockedAt, string expected)
    {
        using var log = new LogCapture();
        DateTime localNow = DateTime.Parse(unlockedAt, System.Globalization.CultureInfo.InvariantCulture);
        using (_boot.Boot(log))
        {
            IxoNotificationManager manager = NotificationObjects.Create();
            manager.Now = () => localNow;
            var item = new Gameplay.TestLockable("bike", UnlockType.Timed);
            LockedContentManager.Instance!.RegisterItem(item);
            LockedContentManager.Instance.UnlockContent(item);
        }

        LocalNotification scheduled = Assert.Single(ScheduleFile());
        Assert.Equal("bike", scheduled.Id);
        // It is read outside the game, so it carries the sheet's texts, never the keys.
        Assert.Equal("YOUR TIMED PAINT HAS RUN OUT", scheduled.Title);
        Assert.Equal("Watch an advert in the bike panel to unlock it again.", scheduled.Text);
        Assert.InRange(scheduled.FireTime, DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture).AddSeconds(-1),
            DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture));

        // The next start, later than that: the notification is shown and counted as delivered while the game was away.
        IdManager.Reset();
        using (_boot.Boot(log))
        {
            Assert.True(log.Contains("[NOTIF] YOUR TIMED PAINT HAS RUN OUT"));
            Assert.Equal(["bike"], NotificationObjects.Create().Stats.delivered.Select(e => e.value));
        }
    }
}
