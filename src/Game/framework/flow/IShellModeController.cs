using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// What the game flow and the lifecycle need of the shell of the screens: its UI mode manager (2 is the main menu,
/// 3 the ride), a request for a UI mode, and one step of its own work.
/// </summary>
public interface IShellModeController
{
    /// <summary>UI mode of the transition screen.</summary>
    const int TransitionMode = 1;

    /// <summary>UI mode of the main menu.</summary>
    const int MainMenuMode = 2;

    /// <summary>UI mode of the ride.</summary>
    const int InGameMode = 3;

    SceneObject SceneObject { get; }

    ModeManager ModeManager { get; }

    /// <summary>Switches to a UI mode when the shell has any modes registered.</summary>
    void RequestModeIfRegistered(int mode);

    Task StepAsync();

    /// <summary>The step the partition manager awaits when a level is ready; null when the shell has none.</summary>
    ILevelReadyStep? GetLevelReadyStep() => null;
}
