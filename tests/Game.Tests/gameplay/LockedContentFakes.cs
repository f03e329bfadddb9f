using DravikScripts;
using Game.Services;

namespace Game.Tests.Gameplay;

/// <summary>A lockable item that counts its refresh notifications.</summary>
public sealed class TestLockable(string id, UnlockType kind) : ILockableContent
{
    public string Id { get; } = id;

    public UnlockType unlockType { get; } = kind;

    public int Refreshes { get; private set; }

    public void Refresh() => Refreshes++;
}

/// <summary>A trusted clock the test sets.</summary>
public sealed class FakeNetworkTime : INetworkTimeService
{
    public DateTime Now { get; set; } = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public DateTime GetTrustedNow() => Now;
}

/// <summary>An advert that grants its reward <see cref="Rewards"/> times at once and keeps the last callback.</summary>
public sealed class FakeAdPresenter : IAdPresenter
{
    public int Rewards { get; set; } = 1;

    public int Shows { get; private set; }

    public Action? LastReward { get; private set; }

    public Task ShowRewardedAsync(string advertData, Action onReward)
    {
        Shows++;
        LastReward = onReward;
        for (int i = 0; i < Rewards; i++)
            onReward();
        return Task.CompletedTask;
    }
}
