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
    private MaterialPropertyBlock?[] _blocks = [];
    private Material?[] _blockMaterials = [];
    private (Material? Source, int SourceVersion, int BlockVersion)[] _blockStamps = [];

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

    /// <summary>The materials to draw with, slot by slot, with this renderer's property blocks applied.</summary>
    internal virtual Material?[] DrawMaterials => WithBlocks(_sharedMaterials);

    /// <summary>
    /// Raised when a camera is about to draw this renderer (while its draw list is built); handlers may still move
    /// the object.
    /// </summary>
    public event Action<Renderer, Camera>? WillRender;

    internal void RaiseWillRender(Camera camera) => WillRender?.Invoke(this, camera);

    internal bool HasWillRender => WillRender is not null;

    /// <summary>
    /// Gives material slot <paramref name="slot"/> the values of <paramref name="block"/> over its shared material
    /// (null removes them); the shared material itself stays unchanged for its other users.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (_blocks.Length <= slot)
            Array.Resize(ref _blocks, slot + 1);
        _blocks[slot] = block is null ? null : new MaterialPropertyBlock(block);
        if (slot < _blockStamps.Length)
            _blockStamps[slot] = default;
    }

    /// <summary>Copies the values set on slot <paramref name="slot"/> into <paramref name="into"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into, int slot)
    {
        into.Clear();
        if ((uint)slot < (uint)_blocks.Length && _blocks[slot] is { } block)
            into.CopyFrom(block);
    }

    /// <summary>True when slot <paramref name="slot"/> has a property block.</summary>
    public bool HasPropertyBlock(int slot) => (uint)slot < (uint)_blocks.Length && _blocks[slot] is not null;

    /// <summary>The materials with this renderer's blocks applied; the same array when there are none.</summary>
    protected Material?[] WithBlocks(Material?[] materials)
    {
        if (_blocks.Length == 0)
            return materials;
        if (_blockMaterials.Length != materials.Length)
        {
            Array.Resize(ref _blockMaterials, materials.Length);
            Array.Resize(ref _blockStamps, materials.Length);
        }
        for (int i = 0; i < materials.Length; i++)
        {
            Material? source = materials[i];
            MaterialPropertyBlock? block = i < _blocks.Length ? _blocks[i] : null;
            if (source is null || block is null)
            {
                _blockMaterials[i] = source;
                continue;
            }
            var stamp = (source, source.Version, block.Version);
            if (_blockStamps[i] != stamp || _blockMaterials[i] is null)
            {
                // A private merge of the shared material and the block, remade only when either changes.
                var merged = new Material(source);
                block.ApplyTo(merged);
                _blockMaterials[i] = merged;
                _blockStamps[i] = stamp;
            }
        }
        return _blockMaterials;
    }

    /// <summary>The mesh to draw, or null when there is nothing to draw.</summary>
    internal abstract Mesh? DrawMesh { get; }

    protected override void OnEnable()
    {
        Order = ++_nextOrder;
        _enabled.Add(this);
    }

    protected override void OnDisable() => _enabled.Remove(this);
}
