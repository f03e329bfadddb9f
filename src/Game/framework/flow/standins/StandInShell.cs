using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// The shell until the screens exist: UI modes boot (0), transition (1), main menu (2) and ride (3) that do nothing,
/// pushing and popping the task context of each mode as the real shell does.
/// </summary>
public sealed class StandInShell : SceneSingleton<StandInShell>, IShellModeController, IModeListener
{
    private readonly ModeManager _modes = new();

    public StandInShell()
    {
        for (int id = 0; id <= IShellModeController.InGameMode; id++)
            _modes.AddMode(id, new EmptyMode(), null);
        _modes.listeners.Add(this);
    }

    public ModeManager ModeManager => _modes;

    SceneObject IShellModeController.SceneObject => SceneObject;

    public void RequestModeIfRegistered(int mode)
    {
        TaskUtil.RunFireAndForget(_modes.SwitchAsync(mode));
    }

    public Task StepAsync() => Task.CompletedTask;

    protected override void OnFrame() => _modes.UpdateCurrentMode();

    Task IModeListener.OnModeStartAsync(int mode) => Task.CompletedTask;

    Task IModeListener.OnModeEnterAsync(int mode, int prevMode) => Task.CompletedTask;

    void IModeListener.OnModeEntered(int mode, int prevMode) =>
        TaskManager.Instance?.PushContext(_modes.GetModeName(mode));

    void IModeListener.OnModeTick(int mode)
    {
    }

    Task IModeListener.OnModeExitAsync(int nextMode, int mode) => Task.CompletedTask;

    void IModeListener.OnModeExited(int nextMode, int mode) => TaskManager.Instance?.PopContext();

    private sealed class EmptyMode : ModeBase
    {
    }
}
