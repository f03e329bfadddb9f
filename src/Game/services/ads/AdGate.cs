namespace Game.Services;

/// <summary>Whether adverts may be offered to this player yet.</summary>
public static class AdGate
{
    /// <summary>
    /// False when adverts are not allowed or the player is advert-free; else true once enough rides were played,
    /// fewer after long play.
    /// </summary>
    public static bool CanShowAds()
    {
        IAdvertState state = AdPresenter.State;
        if (!state.AdvertsAllowed || state.AdvertFree)
            return false;
        Game.Data.TuningSettings tuning = PlatformSettings.GetCurrent() ?? Game.Data.TuningSettingsHolder.Current;
        int count = state.PlayCount;
        if (count >= tuning.adGateCountLongPlay && state.ElapsedSeconds > tuning.longPlayMinutes * 60f)
            return true;
        return count >= tuning.adGateCount;
    }
}
