using Platform.Core;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// The registered game singletons in registration order, the persistent root they live under, and the teardown at
/// quit.
/// </summary>
/// <remarks>
/// State belongs to one engine run: a new <see cref="GameLoop"/> starts with an empty registry. Main thread only.
/// </remarks>
public static class SingletonRegistry
{
    /// <summary>First number given to scene singletons once start-up has run.</summary>
    public const int SceneIndexStart = 9000;

    private static readonly List<SingletonBehaviour> _singletons = new();
    private static GameLoop? _loop;
    private static int _runId;
    private static int _creationIndex;
    private static int _sceneIndex;
    private static SceneObject? _root;
    private static bool _tearingDown;
    private static bool _quitFlag;

    /// <summary>Raised first by <see cref="Teardown"/>, so services with native hooks (the text renderer) let go.</summary>
    public static event Action? TeardownStarting;

    /// <summary>Once true, no on-demand singleton is created any more.</summary>
    public static bool IsTearingDown
    {
        get
        {
            Sync();
            return _tearingDown;
        }
    }

    /// <summary>Set by <see cref="Teardown"/>; a quit request made afterwards does not ask again.</summary>
    public static bool HasQuit
    {
        get
        {
            Sync();
            return _quitFlag;
        }
        set
        {
            Sync();
            _quitFlag = value;
        }
    }

    /// <summary>The next number for a scene singleton registered by <see cref="RegisterSceneObject"/>.</summary>
    public static int SceneIndex
    {
        get
        {
            Sync();
            return _sceneIndex;
        }
        set
        {
            Sync();
            _sceneIndex = value;
        }
    }

    /// <summary>The next number for an on-demand singleton.</summary>
    public static int CreationIndex
    {
        get
        {
            Sync();
            return _creationIndex;
        }
        set
        {
            Sync();
            _creationIndex = value;
        }
    }

    public static int Count
    {
        get
        {
            Sync();
            return _singletons.Count;
        }
    }

    /// <summary>Changes whenever a new engine run starts; the singleton bases drop instances of older runs.</summary>
    internal static int RunId
    {
        get
        {
            Sync();
            return _runId;
        }
    }

    /// <summary>Appends a singleton (duplicates kept); the flags are accepted for the bases' sake and not used.</summary>
    public static void Add(SingletonBehaviour singleton, bool explicitly, bool createdByBase)
    {
        Sync();
        _singletons.Add(singleton);
    }

    /// <summary>Removes the first occurrence; absent is no error.</summary>
    public static void Remove(SingletonBehaviour singleton)
    {
        Sync();
        _singletons.Remove(singleton);
    }

    /// <summary>The registered singletons that are a T, in registration order, in a new list.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        Sync();
        var result = new List<T>();
        foreach (SingletonBehaviour s in _singletons)
        {
            if (s is T match)
                result.Add(match);
        }
        return result;
    }

    public static int NextCreationIndex()
    {
        Sync();
        return _creationIndex++;
    }

    /// <summary>The persistent root "[Singletons id]", made on first use.</summary>
    public static SceneObject BuildSingletonsRoot()
    {
        Sync();
        if (_root is not null && EngineObject.IsAlive(_root))
            return _root;
        var root = new SceneObject("!");
        root.AddComponent<SingletonRoot>();
        root.HideFlags |= 0x14;
        root.Name = "[Singletons " + root.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
        Scenes.KeepAcrossSceneLoads(root);
        _root = root;
        Application.Quitting += OnQuitting;
        return root;
    }

    /// <summary>
    /// Numbers a scene-placed singleton object "[n] name" (without "(Clone)") and moves it under the root, so it
    /// survives scene loads. The object enters the list when its singleton is first found.
    /// </summary>
    public static void RegisterSceneObject(SceneObject o)
    {
        Sync();
        if (o.GetComponent<SingletonBehaviour>() is null && o.GetComponent<SingletonCollection>() is null)
        {
            Log.Error(o.Name + " is not a singleton!");
            return;
        }
        o.Name = "[" + _sceneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] "
            + o.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
        o.Transform.SetParent(BuildSingletonsRoot().Transform, keepWorldPose: false);
        _sceneIndex++;
    }

    /// <summary>Every singleton forgets its static instance and the list is emptied; runs when the root goes.</summary>
    internal static void ShutdownAll(SingletonRoot from)
    {
        Sync();
        if (_root is not null && !ReferenceEquals(_root, from.SceneObject))
            return;
        _root = null;
        foreach (SingletonBehaviour s in _singletons.ToArray())
            s.ReleaseInstance();
        _singletons.Clear();
    }

    /// <summary>
    /// Quit: disables every other behaviour, refuses new on-demand singletons, then disables the singletons, the
    /// last registered first. Destroys nothing.
    /// </summary>
    public static void Teardown()
    {
        Sync();
        _quitFlag = true;
        TeardownStarting?.Invoke();
        List<Behaviour> found = Scenes.FindAllActiveBehaviours<Behaviour>();
        foreach (Behaviour b in found)
        {
            if (b is not SingletonBehaviour)
                b.Enabled = false;
        }
        _tearingDown = true;
        List<SingletonBehaviour> registered = FindAll<SingletonBehaviour>();
        registered.Reverse();
        foreach (SingletonBehaviour s in registered)
        {
            if (EngineObject.IsAlive(s))
                s.Enabled = false;
        }
        foreach (Behaviour b in found)
        {
            if (EngineObject.IsAlive(b))
                b.Enabled = false;
        }
    }

    private static void OnQuitting()
    {
        if (!_tearingDown)
            Teardown();
        // The singletons go in reverse registration order, so a manager never outlives one it was made after.
        List<SingletonBehaviour> registered = FindAll<SingletonBehaviour>();
        for (int i = registered.Count - 1; i >= 0; i--)
        {
            if (EngineObject.IsAlive(registered[i]))
                Scenes.DestroyImmediate(registered[i].SceneObject);
        }
    }

    // Read on every UI scale lookup, so the check that the run is unchanged stays inline and the reset is a call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void Sync()
    {
        GameLoop? current = GameLoop.Current;
        if (!ReferenceEquals(current, _loop))
            StartRun(current);
    }

    private static void StartRun(GameLoop? current)
    {
        _loop = current;
        _runId++;
        _singletons.Clear();
        _creationIndex = 0;
        _sceneIndex = 0;
        _root = null;
        _tearingDown = false;
        _quitFlag = false;
        TeardownStarting = null;
    }
}
