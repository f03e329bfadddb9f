using Game.Data;

namespace DravikScripts;

/// <summary>The player's choices; here, the ride attempts and the answers to the rate-the-game prompt.</summary>
public sealed partial class PackedSelectionState
{
    public const string RideAttemptsKey = "PSS_RideAttempts";
    public const string RatePromptCountKey = "PSS_RatePrompts";
    public const string RatedKey = "PSS_Rated";

    /// <summary>Rides ended by a retry or a return to the menu, over every run.</summary>
    public int GetRideAttempts() => PrefsStore.GetInt(RideAttemptsKey, 0);

    /// <summary>Counts one more ended ride attempt and stores it.</summary>
    public void EndRideAttempt()
    {
        PrefsStore.SetInt(RideAttemptsKey, GetRideAttempts() + 1);
        PrefsStore.Save();
    }

    /// <summary>Times the rate-the-game dialog was shown.</summary>
    public int GetRatePromptCount() => PrefsStore.GetInt(RatePromptCountKey, 0);

    public void SetRatePromptCount(int count)
    {
        PrefsStore.SetInt(RatePromptCountKey, Math.Max(0, count));
        PrefsStore.Save();
    }

    /// <summary>Whether the player answered the prompt with a rating or a sent review.</summary>
    public bool GetRated() => PrefsStore.GetInt(RatedKey, 0) != 0;

    /// <summary>Records the five-star answer; both answers set one stored value.</summary>
    public void SetRated(bool rated) => SetRated(rated ? 1 : 0);

    /// <summary>Records the sent review (1); any non-zero value counts as answered.</summary>
    public void SetRated(int rated)
    {
        PrefsStore.SetInt(RatedKey, rated);
        PrefsStore.Save();
    }
}
