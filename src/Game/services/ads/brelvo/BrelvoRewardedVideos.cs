/*
 * Entry point for rewarded videos: sets their shared listener and creates placements of that type.
 */
namespace Brelvo;

public static class BrelvoRewardedVideos
{
    public static void SetListener(IBrelvoRewardedListener? listener) => BrelvoListeners.SetRewarded(listener);

    public static BrelvoAdPlacement Create(string unitId) => new(BrelvoAdType.RewardedVideo, unitId);
}
