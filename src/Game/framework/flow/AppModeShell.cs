namespace Ixo;

/// <summary>Hands the game over to the shell of the screens, in its first UI mode.</summary>
public sealed class AppModeShell(GameFlowController flow) : ModeBase
{
    public override void OnEntered(int prevMode)
    {
        if (flow.Shell is { } shell)
        {
            Platform.Diagnostics.Log.Info("[FLOW] shell takes over in UI mode 0");
            shell.RequestModeIfRegistered(0);
        }
        else
            Platform.Diagnostics.Log.Error("[FLOW] no shell mode controller to hand over to");
    }
}
