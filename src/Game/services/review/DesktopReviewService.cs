namespace Game.Services;

/// <summary>
/// The desktop has no store with an in-app review: the request succeeds one frame later with a review info that
/// says so, and launching it shows nothing and ends without error.
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    private sealed record DesktopReviewInfo
    {
        public override string ToString() => "DesktopReviewInfo(no store)";
    }

    public ReviewOperation RequestReviewFlow() => new() { IsDone = true, ReviewInfo = new DesktopReviewInfo() };

    public ReviewOperation LaunchReviewFlow(object reviewInfo) => new() { IsDone = true };
}
