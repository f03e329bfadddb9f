namespace Game.Services;

/// <summary>An asynchronous store operation: done or not, its error code (0 for none) and, for a request, the review info.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; set; }

    /// <summary>0 means no error.</summary>
    public int Error { get; set; }

    /// <summary>The error's name for the log.</summary>
    public string ErrorName { get; set; } = "NoError";

    public object? ReviewInfo { get; set; }
}
