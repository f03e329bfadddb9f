using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>
/// Base of components that put geometry into cameras' draw lists. Material slot i draws sub-mesh i.
/// </summary>
/// <remarks>
/// <see cref="SharedMaterials"/> are assets shared with every other user; reading <see cref="Materials"/> or
/// <see cref="Material"/> first replaces each shared material with a copy owned by this renderer.
/// </remarks>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> _enabled = new();
    private static long _nextOrder;

    [SerializeField]
    private Material?[] _sharedMaterials = [];

    private HashSet<Material>? _owned;

    /// <summary>Renderers that are active and enabled, in the order they were enabled.</summary>
    internal static List<Renderer> EnabledRenderers => _enabled;

    /// <summary>Tie-break after queue and sort key: renderers enabled earlier draw earlier.</summary>
    internal long Order { get; private set; }

    public Material?[] SharedMaterials
    {
        get => _sharedMaterials;
        set => _sharedMaterials = value ?? [];
    }

    /// <summary>Material of slot 0 as shared; setting it makes it the only slot.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0)
                _sharedMaterials = new Material?[1];
            _sharedMaterials[0] = value;
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first read.</summary>
    public Material?[] Materials
    {
        get
        {
            _owned ??= new HashSet<Material>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < _sharedMaterials.Length; i++)
            {
                Material? m = _sharedMaterials[i];
                if (m is not null && !_owned.Contains(m))
                {
                    var copy = new Material(m);
                    _owned.Add(copy);
                    _sharedMaterials[i] = copy;
                }
            }
            return _sharedMaterials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>This renderer's own copy of the slot 0 material.</summary>
    public Material? Material
    {
        get => _sharedMaterials.Length > 0 ? Materials[0] : null;
        set => SharedMaterial = value;
    }

    /// <summary>Orders renderers of the same render queue: lower keys draw first.</summary>
    public int SortKey;

    /// <summary>Index into <see cref="RenderSettings.Lightmaps"/>, or −1 for none.</summary>
    public int LightmapIndex = -1;

    /// <summary>Maps UV2 into the lightmap: (scale x, scale y, offset x, offset y).</summary>
    public Vector4 LightmapScaleOffset = new(1, 1, 0, 0);

    /// <summary>Opaque renderers with this set throw the sun's shadow when the camera's shadows are on.</summary>
    public bool CastShadows = true;

    /// <summary>The lit shader darkens the sun's light where a caster is between it and the sun.</summary>
    public bool ReceiveShadows = true;

    /// <summary>Set by content for renderers baked into a static batch; their lightmap is the batch's.</summary>
    public bool IsPartOfStaticBatch;

    /// <summary>The world matrix to draw with (row vectors: v × M).</summary>
    internal virtual Matrix4x4 WorldMatrix => Transform.LocalToWorld;

    /// <summary>The materials to draw with, slot by slot.</summary>
    internal virtual Material?[] DrawMaterials => _sharedMaterials;

    /// <summary>The mesh to draw, or null when there is nothing to draw.</summary>
    internal abstract Mesh? DrawMesh { get; }

    protected override void OnEnable()
    {
        Order = ++_nextOrder;
        _enabled.Add(this);
    }

    protected override void OnDisable() => _enabled.Remove(this);
}
