namespace DravikScripts;

/// <summary>A named float parameter: a kept value, or a function whose result is kept each time it is read.</summary>
public sealed class ParameterEntry
{
    public float Value { get; set; }

    public Func<float>? Function { get; set; }

    /// <summary>The current value: the function's result (kept) when there is one, else the kept value.</summary>
    public float Read()
    {
        if (Function is not null)
            Value = Function();
        return Value;
    }
}
