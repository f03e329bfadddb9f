namespace DravikScripts;

/// <summary>A state of a level's logic: what it does each frame while it is the current state.</summary>
public sealed class LogicState(Action? step = null)
{
    public Action? Step { get; set; } = step;
}
