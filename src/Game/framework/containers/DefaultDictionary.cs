namespace Ixo;

/// <summary>A dictionary that creates a missing value on lookup.</summary>
public sealed class DefaultDictionary<TK, TR> : Dictionary<TK, TR>
    where TK : notnull
    where TR : new()
{
    public TR GetOrCreate(TK key)
    {
        if (!TryGetValue(key, out TR? value))
        {
            value = new TR();
            Add(key, value);
        }
        return value;
    }
}
