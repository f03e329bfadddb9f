/*
 * Ends rides through PackedSelectionState and checks that AdGate, reading through
 * StoredAdvertState, opens once the play count reaches the tuned number.
 */
using DravikScripts;
using Game.Data;
using Game.Services;
using Platform.Hosts;

namespace Game.Tests.Services.Ads;

/// <summary>The ad gate on the stored values: the rides the player has played open it.</summary>
public sealed class AdGateTests : IDisposable
{
    /// <summary>
    /// As a field it is created before the constructor body runs, so the host exists when the
    /// stored state is installed.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public AdGateTests() => AdPresenter.State = new StoredAdvertState();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void TheRidesPlayed_OpenTheGate_AtTheTuningsCount(int rides, bool open)
    {
        // The rows depend on this value: one ride stays closed, and the second opens the gate, so
        // the count is inclusive.
        Assert.Equal(2, TuningSettingsHolder.Current.adGateCount);
        for (int i = 0; i < rides; i++)
            PackedSelectionState.Instance!.EndRideAttempt();

        Assert.Equal(rides, TrickScoreManager.PlayCount);
        Assert.Equal(open, AdGate.CanShowAds());
    }
}
