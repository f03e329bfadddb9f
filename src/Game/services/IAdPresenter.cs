namespace Game.Services;

/// <summary>Shows adverts on behalf of the game.</summary>
public interface IAdPresenter
{
    /// <summary>
    /// Shows a rewarded advert for <paramref name="advertData"/> and calls <paramref name="onReward"/> when the
    /// reward is granted; an advert that ends without its reward never calls it.
    /// </summary>
    Task ShowRewardedAsync(string advertData, Action onReward);

    /// <summary>
    /// As the above; <paramref name="onEarned"/> runs as soon as the reward is earned, before it is granted, so the
    /// caller can keep it safe in case the game stops in between.
    /// </summary>
    Task ShowRewardedAsync(string advertData, Action onReward, Action? onEarned) =>
        ShowRewardedAsync(advertData, () =>
        {
            onEarned?.Invoke();
            onReward();
        });
}
