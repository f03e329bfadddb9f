using Platform.Threading;

namespace Ixo;

/// <summary>UI mode 1: the empty screen the error restart shows while it tears the shell down.</summary>
public sealed class TransitionMode : ShellMode<ModeElementCollection>
{
    public override string GetTemplatePath() => "";

    protected override async Task EnterHookAsync(int prevMode, ShellModeController controller) => await Frame.NextFrame();
}
