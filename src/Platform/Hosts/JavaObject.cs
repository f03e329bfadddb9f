namespace Platform.Hosts;

/// <summary>
/// An object of the platform's Java side as the game reaches it: a raw reference, static object fields and
/// argument-free methods by name. The desktop has no Java runtime; its bridge builds these from its own members.
/// </summary>
public sealed class JavaObject
{
    private readonly Dictionary<string, Func<JavaObject?>> _objects;
    private readonly Dictionary<string, Action> _voidMethods;

    /// <param name="rawReference">The reference as the native interface holds it; 0 is a null reference.</param>
    /// <param name="objects">The static object fields and object-returning methods, by name.</param>
    /// <param name="voidMethods">The methods without a result, by name.</param>
    public JavaObject(nint rawReference, IReadOnlyDictionary<string, Func<JavaObject?>>? objects = null,
        IReadOnlyDictionary<string, Action>? voidMethods = null)
    {
        RawReference = rawReference;
        _objects = objects is null ? new() : new(objects, StringComparer.Ordinal);
        _voidMethods = voidMethods is null ? new() : new(voidMethods, StringComparer.Ordinal);
    }

    public nint RawReference { get; }

    /// <exception cref="JavaException">No such field.</exception>
    public JavaObject? GetStaticObjectField(string name) =>
        _objects.TryGetValue(name, out Func<JavaObject?>? read) ? read() : throw new JavaException("java.lang.NoSuchFieldError: " + name);

    /// <exception cref="JavaException">No such method.</exception>
    public JavaObject? CallObjectMethod(string name) =>
        _objects.TryGetValue(name, out Func<JavaObject?>? call) ? call() : throw new JavaException("java.lang.NoSuchMethodError: " + name);

    /// <exception cref="JavaException">No such method.</exception>
    public void CallVoidMethod(string name)
    {
        if (!_voidMethods.TryGetValue(name, out Action? call))
            throw new JavaException("java.lang.NoSuchMethodError: " + name);
        call();
    }
}
