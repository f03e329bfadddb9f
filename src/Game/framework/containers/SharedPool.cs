namespace Ixo;

/// <summary>
/// Base of a pooled type: one process-wide <see cref="PooledSet{T}"/> per type, made with 32 instances the first time the
/// type is used.
/// </summary>
/// <typeparam name="T">The pooled type itself (<c>class Foo : SharedPool&lt;Foo&gt;, IPooledItem</c>).</typeparam>
public abstract class SharedPool<T> where T : SharedPool<T>, IPooledItem, new()
{
    private const int InitialSize = 32;

    private static readonly PooledSet<T> Shared = new(InitialSize);

    public static T Get() => Shared.Get();

    public static bool Return(T item) => Shared.Return(item);

    /// <summary>Puts this instance back into its pool.</summary>
    public bool Release() => Shared.Return((T)this);

    /// <summary>The instances currently handed out.</summary>
    public static HashSet<T>.Enumerator GetEnumerator() => Shared.GetEnumerator();

    /// <summary>The pool itself, for counts and enumeration.</summary>
    public static PooledSet<T> Pool => Shared;
}
