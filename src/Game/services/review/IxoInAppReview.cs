using System.Collections;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Game.Services;

/// <summary>Asks the store to show its own review prompt; the game learns nothing of the rating.</summary>
public sealed class IxoInAppReview : Behaviour
{
    /// <summary>The store's review service.</summary>
    public IReviewService Store { get; set; } = new DesktopReviewService();

    /// <summary>Starts the review flow on this component; it ends by itself.</summary>
    public void RequestReview() => StartRoutine(ReviewFlow());

    /// <summary>A new review flow: request, then launch, waiting a frame at a time, logging each outcome.</summary>
    public IEnumerator ReviewFlow()
    {
        ReviewOperation request = Store.RequestReviewFlow();
        while (!request.IsDone)
            yield return null;
        if (request.Error != 0)
        {
            Log.Info("IxoInAppReview:DoReview:requestFlowOperation:Error: - " + request.ErrorName);
            yield break;
        }
        object info = request.ReviewInfo!;
        Log.Info("IxoInAppReview:DoReview:PlayReviewInfo: " + info);
        ReviewOperation launch = Store.LaunchReviewFlow(info);
        while (!launch.IsDone)
            yield return null;
        if (launch.Error != 0)
            Log.Info("IxoInAppReview:DoReview:launchFlowOperation:Error: - " + launch.ErrorName);
        else
            Log.Info("IxoInAppReview:DoReview:End");
    }
}
