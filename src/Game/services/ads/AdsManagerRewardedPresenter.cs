using Platform.Diagnostics;
using Platform.Threading;

namespace Game.Services;

/// <summary>
/// Rewarded adverts through the ads manager, for the game's unlock-by-advert step: the reward callback runs once,
/// on the main thread, only when the advert reported its reward and then ran to its end.
/// </summary>
public sealed class AdsManagerRewardedPresenter : IAdPresenter
{
    public async Task ShowRewardedAsync(string advertData, Action onReward)
    {
        AdsManager manager = AdsManager.Instance!;
        if (!manager.IsRewardedReady)
        {
            Log.Warn("[ADS] no rewarded advert ready for '" + advertData + "'");
            return;
        }
        bool? result = null;
        bool rewarded = false;
        Action<bool> onResult = ran => result = ran;
        Action onRewarded = () => rewarded = true;
        AdProviderEvents.RewardedVideoResult += onResult;
        AdProviderEvents.RewardedVideoRewarded += onRewarded;
        try
        {
            if (!manager.ShowRewarded(advertData))
                return;
            while (result is null)
                await Frame.NextFrame();
        }
        finally
        {
            AdProviderEvents.RewardedVideoResult -= onResult;
            AdProviderEvents.RewardedVideoRewarded -= onRewarded;
        }
        if (result == true && rewarded)
            onReward();
    }
}
