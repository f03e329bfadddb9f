namespace Brelvo;

/// <summary>The steps of an advert's life in the funnel analytics, with their published names.</summary>
public static class BrelvoFunnelStep
{
    public const string StartLoad = "start_load";
    public const string EndLoadSuccess = "end_load_success";
    public const string EndLoadFailure = "end_load_failure";
    public const string Show = "show";
    public const string Click = "click";
    public const string Dismiss = "dismiss";
    public const string RewardTrigger = "reward_trigger";
    public const string Unavailable = "unavailable";
}
