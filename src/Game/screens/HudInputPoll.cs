using DravikScripts;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Runs the ride HUD's input step in the frame's input poll; it lives on the HUD's object, so it polls only while the HUD shows.</summary>
public sealed class HudInputPoll : Behaviour
{
    public InGameMode? mode;

    protected override void OnInputPoll() => mode?.StepInput();
}
