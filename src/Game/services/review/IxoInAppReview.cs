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
    public void RequestReview() => StartRoutine(ReviewFlow(ReviewRoutine.Start));

    /// <summary>
    /// A review flow beginning in <paramref name="state"/>: <see cref="ReviewRoutine.Start"/> runs it from the request;
    /// a routine can only reach its wait points by running, so any other start state makes one that has ended.
    /// </summary>
    public IEnumerator ReviewFlow(int state)
    {
        if (state != ReviewRoutine.Start && state != ReviewRoutine.Ended)
            Log.Error($"[REVIEW] a review flow cannot start in state {state}; it ends at once");
        return new ReviewRoutine(Store, state);
    }
}
