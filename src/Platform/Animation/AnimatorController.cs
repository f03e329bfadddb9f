namespace Platform.Animation;

/// <summary>
/// One layer of states with clips and the transitions between them; the first state is the one an animator starts
/// in. Transitions are tried in order and the first whose conditions hold is taken.
/// </summary>
[Serializable]
public sealed class AnimatorController
{
    public string name = "";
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
