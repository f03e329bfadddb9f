namespace Platform.SceneGraph;

/// <summary>A part attached to a scene object. Create components with <see cref="SceneObject.AddComponent{T}()"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
        internal set => _sceneObject = value;
    }

    // Kept once known: components never move to another object, and the layout walk reads it for every element.
    private Transform? _transform;

    public Transform Transform => _transform ??= SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called after the owning object's hierarchy activity changed; lets non-behaviour components react.</summary>
    internal virtual void RefreshState()
    {
    }

    /// <summary>Tears the component down when it or its object is destroyed.</summary>
    internal virtual void DestroyNow() => IsDestroyed = true;
}
