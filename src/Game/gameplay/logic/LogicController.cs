using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Runs the current step of its logic state holder once per frame; the states come from the level.</summary>
public sealed class LogicController : Behaviour
{
    public LogicStateHolder Holder { get; } = new();

    protected override void OnFrame() => Holder.CurrentState?.Step?.Invoke();
}
