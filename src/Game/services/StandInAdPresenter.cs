using Platform.Diagnostics;
using Platform.Threading;

namespace Game.Services;

/// <summary>Stand-in until the desktop's advert overlay exists: grants every reward one frame after it is asked for.</summary>
public sealed class StandInAdPresenter : IAdPresenter
{
    public async Task ShowRewardedAsync(string advertData, Action onReward)
    {
        Log.Info("[ADS] no advert service; granting the reward of '" + advertData + "'");
        await Frame.NextFrame();
        onReward();
    }
}
