/*
 * Steps the in-app review routine by hand and checks how it waits for the store and what it logs.
 * ReviewFlow returns an enumerator, and each MoveNext plays one frame. ManualStore hands out
 * operations that stay unfinished until the test sets IsDone, so the test decides when a wait
 * ends. The second test begins in states other than Start and expects the store to be left alone.
 */
using System.Collections;
using Game.Services;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Services;

public sealed class ReviewFlowTests
{
    // Each step of the routine is one frame; the store's operations finish when the test says.
    [Theory]
    [InlineData(0, 0, "IxoInAppReview:DoReview:PlayReviewInfo: info|IxoInAppReview:DoReview:End")]
    [InlineData(2, 0, "IxoInAppReview:DoReview:requestFlowOperation:Error: - Busy")]
    [InlineData(0, 3, "IxoInAppReview:DoReview:PlayReviewInfo: info|IxoInAppReview:DoReview:launchFlowOperation:Error: - Busy")]
    public void FromTheStartState_TheFlowWaitsForEachOperation_AndLogsItsOutcome(int requestError, int launchError, string logged)
    {
        using var host = new HeadlessHost();
        var store = new ManualStore(requestError, launchError);
        IxoInAppReview review = new SceneObject("review").AddComponent<IxoInAppReview>();
        review.Store = store;
        using var log = new LogCapture();

        IEnumerator flow = review.ReviewFlow(ReviewRoutine.Start);
        Assert.True(flow.MoveNext());
        Assert.True(flow.MoveNext());
        Assert.NotNull(store.Request);
        store.Request!.IsDone = true;
        // A good request makes this step launch the review and wait again, so it returns true.
        // With request error 2 the routine ends here and Launch stays null.
        bool launched = flow.MoveNext();
        Assert.Equal(requestError == 0, launched);
        if (launched)
        {
            store.Launch!.IsDone = true;
            Assert.False(flow.MoveNext());
        }
        // A finished routine stays finished when it is stepped again.
        Assert.False(flow.MoveNext());

        // The expected messages are parted by "|" and must come in this order. For errors (0, 3)
        // that is the info line, then the launch error, without the End line.
        Assert.Equal(logged.Split('|'), log.Entries.Where(e => e.Message.StartsWith("IxoInAppReview", StringComparison.Ordinal)).Select(e => e.Message));
        // The enumerator cannot be rewound; another review needs a new call to ReviewFlow.
        Assert.Throws<NotSupportedException>(flow.Reset);
    }

    [Theory]
    [InlineData(ReviewRoutine.Ended, false)]
    [InlineData(ReviewRoutine.Launching, true)]
    [InlineData(7, true)]
    public void FromAnyOtherState_TheFlowHasEnded_AndAsksTheStoreNothing(int state, bool errorLogged)
    {
        using var host = new HeadlessHost();
        var store = new ManualStore(0, 0);
        IxoInAppReview review = new SceneObject("review").AddComponent<IxoInAppReview>();
        review.Store = store;
        using var log = new LogCapture();

        Assert.False(review.ReviewFlow(state).MoveNext());

        Assert.Null(store.Request);
        // Ended is a normal state and stays silent, while Launching and the unknown 7 must each
        // log the error.
        Assert.Equal(errorLogged, log.Contains("[REVIEW] a review flow cannot start in state " + state, LogLevel.Error));
    }

    private sealed class ManualStore(int requestError, int launchError) : IReviewService
    {
        public ReviewOperation? Request { get; private set; }

        public ReviewOperation? Launch { get; private set; }

        /// <summary>
        /// Stores and returns the same object, so the IsDone the test sets is the one the routine
        /// polls. ErrorName is "Busy" even when Error is 0, so success has to be judged by Error.
        /// </summary>
        public ReviewOperation RequestReviewFlow() => Request = new() { Error = requestError, ErrorName = "Busy", ReviewInfo = "info" };

        public ReviewOperation LaunchReviewFlow(object reviewInfo) => Launch = new() { Error = launchError, ErrorName = "Busy" };
    }
}
