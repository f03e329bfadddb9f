namespace Platform.Testing;

/// <summary>A scenario step failed; the message names the step and the frame.</summary>
public sealed class ScenarioFailedException : Exception
{
    public ScenarioFailedException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
