using Game.Data;
using Game.World;
using DravikScripts;

namespace Game.Services;

/// <summary>
/// The advert values in the preference store, the play time of the selection state, the rides played (the ride
/// score's play counter) and the sound option. Nothing makes the player advert-free yet.
/// </summary>
public sealed class StoredAdvertState : IAdvertState
{
    public const string DueKey = "ADS_intDue";
    public const string DueSinceKey = "ADS_intDueAt";
    public const string AttemptsKey = "ADS_intTries";
    public const string AdvertFreeKey = "ADS_free";

    /// <summary>Rides played, over every run.</summary>
    public static Func<int> PlayCounter { get; set; } = static () => TrickScoreManager.PlayCount;

    public bool InterstitialDue
    {
        get => PrefsStore.GetInt(DueKey, 0) == 1;
        set
        {
            if (value == InterstitialDue)
                return;
            PrefsStore.SetInt(DueKey, value ? 1 : 0);
            if (value)
                PrefsStore.SetFloat(DueSinceKey, ElapsedSeconds);
            PrefsStore.Save();
        }
    }

    public void ClearInterstitialDue()
    {
        PrefsStore.DeleteKey(DueKey);
        PrefsStore.DeleteKey(DueSinceKey);
        PrefsStore.Save();
    }

    public int InterstitialAttempts
    {
        get => PrefsStore.GetInt(AttemptsKey, 0);
        set => PrefsStore.SetInt(AttemptsKey, value);
    }

    public bool AdvertsAllowed => true;

    public bool AdvertFree => PrefsStore.GetInt(AdvertFreeKey, 0) == 1;

    public float ElapsedSeconds => PackedSelectionState.ExistingInstance?.playTime ?? 0f;

    public bool SoundAllowed => SoundOption.IsEnabled;

    public int PlayCount => PlayCounter();
}
