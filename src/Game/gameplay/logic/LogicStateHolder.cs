namespace DravikScripts;

/// <summary>The states of a level's logic by id, and which one is current (-1: none).</summary>
public sealed class LogicStateHolder
{
    public const int None = -1;

    private readonly Dictionary<int, LogicState> _states = new();

    public IReadOnlyDictionary<int, LogicState> States => _states;

    public int CurrentStateId { get; private set; } = None;

    /// <summary>A second state id kept beside the current one (the state to return to, for example).</summary>
    public int SecondStateId { get; set; } = None;

    public LogicState? CurrentState { get; private set; }

    public void Add(int id, LogicState state) => _states[id] = state;

    /// <summary>Makes <paramref name="id"/> current; an id with no state leaves no current state.</summary>
    public void SetState(int id)
    {
        CurrentStateId = id;
        CurrentState = _states.GetValueOrDefault(id);
    }
}
