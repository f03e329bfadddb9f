namespace Ixo;

/// <summary>A typed weak reference (short: it does not track resurrection).</summary>
public sealed class WeakRef<T> where T : class
{
    private readonly WeakReference _reference;

    public WeakRef(T target) => _reference = new WeakReference(target, trackResurrection: false);

    /// <summary>Null once the target has been collected.</summary>
    public T? Target
    {
        get => (T?)_reference.Target;
        set => _reference.Target = value;
    }
}
