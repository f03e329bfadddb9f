/*
 * Plays the game without a time server and checks that the trusted time, and a timed unlock that
 * depends on it, follow the hours played. A test moves two clocks by hand: _device, which a player
 * could change, and _realtime, which counts seconds since the start. A restart stores the trusted
 * time, ends the host and starts a new one over the same data folder with _realtime at zero, so
 * what carries over comes from the stored record.
 */
using DravikScripts;
using Game.Services;
using Game.Tests.Gameplay;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Services;

/// <summary>Without any answer from a time server, the machine's clock moves no timed unlock, over restarts too.</summary>
public sealed class OfflineTrustedTimeTests : IDisposable
{
    private const double Hour = 3600;
    private static readonly DateTime FirstStart = new(2026, 6, 1, 9, 30, 0, DateTimeKind.Utc);

    private readonly TempFolder _data = new("offline-time");
    private HeadlessHost _host;
    private NetworkTimeService _time = null!;
    private DateTime _device = FirstStart;
    private double _realtime;

    public OfflineTrustedTimeTests() => _host = Start();

    public void Dispose()
    {
        _host.Dispose();
        PlatformServices.Reset();
        // The folder goes last, after the host that keeps its data there.
        _data.Dispose();
    }

    /// <summary>A start of the game over the same data folder, with the engine's clock from zero.</summary>
    private HeadlessHost Start()
    {
        var host = new HeadlessHost(dataFolder: _data.Path);
        _realtime = 0;
        _time = NetworkTimeService.Instance!;
        _time.DeviceUtcNow = () => _device;
        _time.Realtime = () => _realtime;
        return host;
    }

    private void Restart()
    {
        // Store comes before the host is disposed, so the play since the last periodic save is in
        // the record that the next start reads.
        _time.Store();
        _host.Dispose();
        _host = Start();
    }

    /// <summary>
    /// An unlock lasts 24 hours of play, so the first and third columns decide and the second must
    /// not matter. With 20, -20 and 5 the device clock is back at the start, yet 25 hours were
    /// played and the item is locked. With 1, 500 and 1 the device is 501 hours on, but after two
    /// hours of play the item is still open.
    /// </summary>
    public static TheoryData<double, double, double, bool> ClockChanges => new()
    {
        // hours played before the clock changes, the change in hours, hours played after it, locked at the end
        { 1, -48, 22, false },
        { 1, -48, 24, true },
        { 20, -20, 5, true },
        { 1, 48, 22, false },
        { 1, 500, 1, false },
        { 25, -2, 0, true },
        { 25, -24, 1, true },
        { 30, -29.5, 0, true },
    };

    [Theory]
    [MemberData(nameof(ClockChanges))]
    public void ATimedUnlock_LastsItsHoursOfPlay_WhateverTheClockDoes(double before, double change, double after, bool locked)
    {
        Assert.Same(_time, PlatformServices.NetworkTime);
        var item = new TestLockable("level", UnlockType.Timed);
        LockedContentManager manager = LockedContentManager.Instance!;
        manager.RegisterItem(item);
        manager.UnlockContent(item);

        _realtime += before * Hour;
        _device = _device.AddHours(before + change);
        _realtime += after * Hour;

        Assert.Equal(locked, manager.CheckTimedExpiry(item));
    }

    [Fact]
    public void ARestartWithoutNetwork_GoesOnFromTheStoredTrustedTime_NotTheDeviceClock()
    {
        DateTime first = _time.GetTrustedNow();
        Assert.Equal(FirstStart, first);
        _realtime += 10 * Hour;
        DateTime leftAt = _time.GetTrustedNow();

        _device = FirstStart.AddDays(-30);
        Restart();
        Assert.Equal(leftAt, _time.GetTrustedNow());
        _realtime += 5 * Hour;
        Assert.Equal(leftAt.AddHours(5), _time.GetTrustedNow());

        // The second restart jumps the other way, three years ahead, and must likewise resume at
        // the stored time, 15 hours after the first start.
        _device = FirstStart.AddYears(3);
        Restart();
        Assert.Equal(leftAt.AddHours(5), _time.GetTrustedNow());
        Assert.True(File.Exists(TrustedTimeRecord.FilePath));
    }

    [Fact]
    public void ThePlayStored_WhileTheGameRuns_SurvivesAKill()
    {
        // The first reading starts the count at the device's time. One frame after the interval
        // has passed must then write the record, with no call to Store and no orderly end.
        _time.GetTrustedNow();
        _realtime += NetworkTimeService.StoreIntervalSeconds + 1;
        _host.RunFrames(1);
        TrustedTimeRecord stored = TrustedTimeRecord.Load()!.Value;
        Assert.Equal(FirstStart.AddSeconds(NetworkTimeService.StoreIntervalSeconds + 1), stored.Trusted);
    }
}
