/*
 * Receives the SDK's start outcome, which BrelvoSdk forwards to the main thread.
 */
namespace Brelvo;

public interface IBrelvoInitListener
{
    /// <summary>
    /// BrelvoSdk passes a null error on success.
    /// </summary>
    void OnInitialized(bool success, string? error);
}
