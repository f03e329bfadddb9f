namespace Ixo;

/// <summary>The in-game state of the screens, as the pause handling sees it.</summary>
public interface IInGameState
{
    /// <summary>True when the ride is already paused by the player.</summary>
    bool IsPaused { get; }

    /// <summary>Whether coming back to the app should pause the ride (no in-game screen yet, or the crash dialog showing).</summary>
    bool AllowsAutoPause { get; }

    /// <summary>Cancels the ride's running steps and opens the pause step.</summary>
    void CancelAndPause();

    /// <summary>Starts the ride's two resume steps.</summary>
    void StartResumeSteps();
}
