namespace Platform.SceneGraph;

/// <summary>
/// A node of a scene: a name, tag and layer, a transform, an active flag and a list of components.
/// </summary>
/// <remarks>
/// A new object is a root of the active scene. A template lives outside every scene: its behaviours never run until
/// it is instantiated.
/// </remarks>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;
    private bool _isTemplate;

    /// <summary>Creates an active root object in the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, SceneRegistry.Current.ActiveScene, template: false, suspended: false)
    {
    }

    internal SceneObject(string name, Scene? scene, bool template, bool suspended)
    {
        _name = name;
        _isTemplate = template;
        IsSuspended = suspended;
        Transform = new Transform { SceneObject = this };
        _components.Add(Transform);
        AttachToRoots(scene);
        RefreshHierarchyActive();
    }

    /// <summary>Creates a root object outside every scene, to be copied with <c>Scenes.Instantiate</c>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true, suspended: false);

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>An opaque bit word kept for callers that tag objects; nothing in the engine reads it.</summary>
    public int HideFlags { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and it lives in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True for the objects of a template tree.</summary>
    public bool IsTemplate => Transform.Root.SceneObject._isTemplate;

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene => Transform.Root.SceneObject._scene;

    internal Scene? OwnerScene => Scene;

    /// <summary>While true (during instantiation) the object counts as inactive, so no callback runs half-built.</summary>
    internal bool IsSuspended { get; set; }

    internal bool IsDestroying { get; set; }

    internal bool IsPendingDestroy { get; set; }

    internal int RootIndex => _scene?.Roots.IndexOf(this) ?? SceneRegistry.Current.TemplateRoots.IndexOf(this);

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{_name}'.");
        component.SceneObject = this;
        _components.Add(component);
        component.RefreshState();
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first live component of type T (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every live component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first T on this object or below it, depth-first, self first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every T on this object and below it, depth-first, self first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !_activeInHierarchy)
            return results;
        GetComponents(results);
        foreach (Transform child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>The first T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy)
                continue;
            T? found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void DetachFromRoots()
    {
        if (_scene is not null)
            _scene.Roots.Remove(this);
        else if (_isTemplate)
            SceneRegistry.Current.TemplateRoots.Remove(this);
        _scene = null;
        _isTemplate = false;
    }

    /// <summary>Makes this object a root of <paramref name="scene"/>, or of the templates when it has none.</summary>
    internal void AttachToRoots(Scene? scene)
    {
        if (scene is not null)
        {
            _scene = scene;
            _isTemplate = false;
            scene.Roots.Add(this);
        }
        else
        {
            _scene = null;
            _isTemplate = true;
            SceneRegistry.Current.TemplateRoots.Add(this);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null)
            throw new InvalidOperationException($"Only root objects move between scenes; '{_name}' has a parent.");
        if (_scene == scene)
            return;
        DetachFromRoots();
        AttachToRoots(scene);
        RefreshHierarchyActive();
    }

    internal void SetRootIndex(int index)
    {
        List<SceneObject> roots = _scene?.Roots ?? SceneRegistry.Current.TemplateRoots;
        roots.Remove(this);
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    internal void NotifyChildrenChanged()
    {
        foreach (Component c in _components)
        {
            if (c is Behaviour b)
                b.NotifyChildrenChanged();
        }
    }

    /// <summary>Recomputes activity for this subtree and lets each component react, parents first.</summary>
    internal void RefreshHierarchyActive()
    {
        Transform? parent = Transform.Parent;
        bool parentActive = parent is null
            ? !_isTemplate && _scene is not null && _scene.IsLoaded
            : parent.SceneObject._activeInHierarchy;
        _activeInHierarchy = _activeSelf && parentActive && !IsSuspended && !IsDestroying;

        // Components may add or remove components from their callbacks; walk a stable count.
        for (int i = 0; i < _components.Count; i++)
            _components[i].RefreshState();
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshHierarchyActive();
    }
}
