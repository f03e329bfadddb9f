using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// One layer of states with clips and the transitions between them; the first state is the one an animator starts
/// in. Transitions are tried in order and the first whose conditions hold is taken. An asset of its own in bundles
/// (the engine's JSON of its public fields), shared by every animator that plays it.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    public string name = "";

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();

    public int StateIndex(string stateName)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name == stateName)
                return i;
        }
        return -1;
    }

    public int ParameterIndex(string parameterName)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].name == parameterName)
                return i;
        }
        return -1;
    }
}
