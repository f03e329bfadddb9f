namespace Game.Services;

/// <summary>
/// The reward of one rewarded advert: earned at most once and handed out at most once, whether the SDK reports it
/// before the advert's end, after it, or only after the presenter gave up waiting.
/// </summary>
public sealed class RewardedShow(Action onReward, Action? onEarned)
{
    private bool _earned;
    private bool _taken;

    public bool IsEarned => _earned;

    /// <summary>Marks the reward earned and tells <c>onEarned</c>; false when it was earned already.</summary>
    public bool Earn()
    {
        if (_earned)
            return false;
        _earned = true;
        onEarned?.Invoke();
        return true;
    }

    /// <summary>The reward callback once it is earned and not yet handed out; null otherwise.</summary>
    public Action? TakeReward()
    {
        if (!_earned || _taken)
            return null;
        _taken = true;
        return onReward;
    }
}
