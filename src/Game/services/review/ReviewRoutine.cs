using System.Collections;
using Platform.Diagnostics;

namespace Game.Services;

/// <summary>
/// The frame-stepped in-app review: request the flow, wait for it, launch it with the review info, wait for that,
/// logging each outcome. Each step yields one frame while the store's operation runs.
/// </summary>
/// <remarks>Main thread only. It cannot be rewound: <see cref="Reset"/> throws.</remarks>
public sealed class ReviewRoutine(IReviewService store, int state) : IEnumerator
{
    /// <summary>The start: the next step requests the review flow.</summary>
    public const int Start = 0;

    /// <summary>Waiting for the request.</summary>
    public const int Requesting = 1;

    /// <summary>Waiting for the launch.</summary>
    public const int Launching = 2;

    /// <summary>Ended: the next step does nothing.</summary>
    public const int Ended = -1;

    private ReviewOperation? _operation;

    public int State { get; private set; } = state == Start ? Start : Ended;

    public object? Current => null;

    public bool MoveNext()
    {
        switch (State)
        {
            case Start:
                _operation = store.RequestReviewFlow();
                State = Requesting;
                return MoveNext();
            case Requesting when !_operation!.IsDone:
            case Launching when !_operation!.IsDone:
                return true;
            case Requesting when _operation.Error != 0:
                Log.Info("IxoInAppReview:DoReview:requestFlowOperation:Error: - " + _operation.ErrorName);
                break;
            case Requesting:
                object info = _operation.ReviewInfo!;
                Log.Info("IxoInAppReview:DoReview:PlayReviewInfo: " + info);
                _operation = store.LaunchReviewFlow(info);
                State = Launching;
                return MoveNext();
            case Launching when _operation.Error != 0:
                Log.Info("IxoInAppReview:DoReview:launchFlowOperation:Error: - " + _operation.ErrorName);
                break;
            case Launching:
                Log.Info("IxoInAppReview:DoReview:End");
                break;
        }
        State = Ended;
        _operation = null;
        return false;
    }

    public void Reset() => throw new NotSupportedException("the review routine cannot be reset");
}
