namespace Game.Services;

/// <summary>The store's in-app review service: request a review flow, then launch it with the review info it gave.</summary>
public interface IReviewService
{
    ReviewOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(object reviewInfo);
}
