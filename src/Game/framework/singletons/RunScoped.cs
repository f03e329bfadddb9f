namespace Ixo;

/// <summary>A static value that belongs to one engine run: read in a later run, it is back to its default.</summary>
/// <typeparam name="T">The value's type.</typeparam>
internal struct RunScoped<T>
{
    private T? _value;
    private int _run;

    public T? Value
    {
        get
        {
            if (_run != SingletonRegistry.RunId)
            {
                _value = default;
                _run = SingletonRegistry.RunId;
            }
            return _value;
        }
        set
        {
            _ = Value;
            _value = value;
        }
    }
}
