/*
 * Gives a border its material, mesh, filter and renderer, and takes them away again.
 * UpdateMaterial resolves the sprite, picks a source by border type and hands it to UseShader or
 * UseMaterial, which retain a cached material for a batched group or make a private copy
 * otherwise. Blend mode, tint and waiting floats are then written to the result. The material must
 * be released under the group it was obtained with, so that group is stored beside it. Rebatch and
 * ReleaseRenderObjects both rely on this record.
 */
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

public partial class UIBorder
{
    /// <summary>
    /// Null means there is nothing to draw with yet; UpdateVisual takes that as its cue to call
    /// UpdateMaterial.
    /// </summary>
    private Material? _sharedMaterial;
    /// <summary>
    /// The shader or material a private copy was made from, compared by reference to decide whether
    /// the copy can stay. Batched materials set it to null, so going from batched to private makes
    /// a fresh copy.
    /// </summary>
    private EngineObject? _materialSource;
    /// <summary>
    /// The group the current material was obtained under. It can differ from _batchingGroup, which
    /// the property setter changes before Rebatch runs.
    /// </summary>
    private int _materialGroup;
    private MeshRenderer? _renderer;
    private MeshFilter? _filter;
    private Mesh? _mesh;
    private UIAtlas? _resolvedAtlas;
    private string _resolvedSprite = string.Empty;
    private int _appliedGroup;
    /// <summary>
    /// True from the end of UpdateMaterial until the release, so a repeated release does not touch
    /// the material and mesh twice.
    /// </summary>
    private bool _built;
    private readonly Dictionary<string, float> _pendingFloats = new(StringComparer.Ordinal);

    /// <summary>
    /// Sets up the mesh, filter and renderer, and the material the border's type asks for: shared through the cache
    /// for a group at or above 0, else a private copy kept while its source stays the same.
    /// </summary>
    public void UpdateMaterial(bool invalidate)
    {
        if (!IsDrawEnabled)
            return;
        _mesh = UIElementMesh.Ensure(_mesh, "UIBorder");
        _filter ??= UIManager.GetElementMeshFilter(this);
        // A destroyed renderer can still be a non-null reference, so it is tested for and fetched
        // again.
        if (_renderer is null or { IsDestroyed: true })
            _renderer = UIManager.GetElementRenderer(this, _batchingGroup);
        if (_renderer is not null)
        {
            _renderer.CastShadows = _castShadows;
            _renderer.ReceiveShadows = _receiveShadows;
        }
        // Must run before the switch, because the atlas case reads _resolvedAtlas.
        ResolveSprite();

        // The old material and its group are held here so that it is released only after its
        // replacement is in place.
        Material? previous = _sharedMaterial;
        int previousGroup = _materialGroup;
        bool batched = UIMaterialCache.IsBatchedGroup(_batchingGroup);
        switch (_type)
        {
            case UIBorderType.Solid:
                // Either alpha differing from 1 selects the transparent shader: colour alpha 1
                // with vertex alpha 0.5 is transparent. That is why the VertexColour setter also
                // notifies DrawColour when alpha crosses 1.
                UseShader(_colour.A != 1f || _vertexColour.A != 1f ? UIShaderIds.TransparentSolidShader : UIShaderIds.DiffuseSolidShader, batched);
                break;
            case UIBorderType.Material:
                if (_imageMaterial is not null)
                    UseImageMaterial(batched);
                break;
            // This guarded case has to stand before the plain Sprite case, which would otherwise
            // take skin styles too.
            case UIBorderType.Sprite when _spriteType == UISpriteSource.SkinStyle:
                if (UISkin.GetElementStyle(_atlasSprite, this) is { } style)
                {
                    Shader? transparent = UIMaterialCache.GetTransparentShader();
                    // The style's texture is written into the material below, so it has to be a
                    // private copy. A material recorded under group 0 or above is therefore
                    // replaced; once -1 is recorded, later calls keep the copy.
                    if (!ReferenceEquals(_materialSource, transparent) || _sharedMaterial is null or { IsDestroyed: true } || _materialGroup >= 0)
                    {
                        _sharedMaterial = UIMaterialCache.GetBaseMaterial(copy: true);
                        _materialSource = transparent;
                    }
                    if (_sharedMaterial is not null)
                        UIMaterialCache.SetMainTexture(_sharedMaterial, style.Texture);
                    // Set on the field, not the property, so no notification leads to Rebatch. The
                    // group recorded after the switch is then -1, matching the private copy.
                    _batchingGroup = -1;
                }
                break;
            case UIBorderType.Sprite:
                if (_resolvedAtlas?.GetCurrentLOD().GetMaterial(_resolvedAtlas, load: true) is { } page)
                    UseAtlas(page, batched);
                break;
            case UIBorderType.Rounded:
                if (_imageMaterial is not null)
                    UseImageMaterial(batched);
                else
                    UseShader(UIShaderIds.TransparentRoundedShader, batched);
                break;
        }
        _materialGroup = _batchingGroup;

        if (_sharedMaterial is not null)
        {
            ApplyBlendMode(_sharedMaterial, _blendMode);
            if (_renderer is not null)
                _renderer.SharedMaterial = _sharedMaterial;
        }
        // Uses the group saved at the start, since _materialGroup already describes the new
        // material.
        if (previous is not null && !ReferenceEquals(previous, _sharedMaterial))
            UIMaterialUtil.ReleaseMaterial(ref previous, this, previousGroup);
        ApplyTintColour();
        ApplyPendingFloats();
        // The DrawColour handler passes false: the tint lives in the material, so the mesh can
        // stay as it is.
        if (invalidate)
            Invalidate(ElementChange.VisualAndShape);
        _built = true;
    }

    private void ResolveSprite()
    {
        switch (_spriteType)
        {
            case UISpriteSource.AtlasSprite:
                _resolvedAtlas = _atlas;
                _resolvedSprite = _atlasSprite;
                break;
            case UISpriteSource.Sprite:
                if (_sprite?.atlas is { } atlas)
                {
                    _resolvedAtlas = atlas;
                    _resolvedSprite = _sprite.spriteName;
                }
                break;
            // Skin styles come here: they have no atlas, and _atlasSprite holds the style's name.
            default:
                _resolvedAtlas = null;
                _resolvedSprite = _atlasSprite;
                break;
        }
    }

    /// <summary>
    /// A shader that cannot be found leaves the current material in place.
    /// </summary>
    private void UseShader(string name, bool batched)
    {
        if (Shader.Find(name) is not { } shader)
            return;
        if (batched)
        {
            _sharedMaterial = UIMaterialCache.RetainShaderMaterial(shader, _batchingGroup, _colour, this, 0);
            _materialSource = null;
        }
        else if (!ReferenceEquals(_materialSource, shader) || _sharedMaterial is null)
        {
            _sharedMaterial = new Material(shader);
            _materialSource = shader;
        }
        // Runs before UpdateMaterial calls ApplyBlendMode, so a mode other than Alpha is written
        // last.
        UIMaterialCache.EnsureBlend(_sharedMaterial);
    }

    /// <summary>
    /// Callers check _imageMaterial for null first. The texture id is 0 when the material has no
    /// main texture property or no texture in it.
    /// </summary>
    private void UseImageMaterial(bool batched)
    {
        Material source = _imageMaterial!;
        int textureId = source.HasProperty(UIShaderIds.MainTex) ? UIMaterialCache.GetMainTexture(source)?.InstanceId ?? 0 : 0;
        UseMaterial(source, textureId, batched);
    }

    /// <summary>
    /// The texture comes from the atlas page even when an override material is the source, so the
    /// id passed on is the page's and the page's texture is then put into the resulting material.
    /// </summary>
    private void UseAtlas(Material page, bool batched)
    {
        Texture? texture = UIMaterialCache.GetMainTexture(page);
        UseMaterial(_atlasOverrideMaterial ?? page, texture?.InstanceId ?? 0, batched);
        if (_atlasOverrideMaterial is not null && _sharedMaterial is not null)
            UIMaterialCache.SetMainTexture(_sharedMaterial, texture);
    }

    /// <summary>
    /// The private copy is remade only when the source is another instance; editing the same source
    /// material does not trigger a new copy.
    /// </summary>
    private void UseMaterial(Material source, int textureId, bool batched)
    {
        if (batched)
        {
            _sharedMaterial = UIMaterialCache.RetainSharedMaterial(source, _batchingGroup, _colour, this, textureId);
            _materialSource = null;
        }
        else if (!ReferenceEquals(_materialSource, source) || _sharedMaterial is null)
        {
            _sharedMaterial = new Material(source);
            _materialSource = source;
        }
    }

    /// <summary>The border's blend factors; mode 0 leaves the material's own.</summary>
    public static void ApplyBlendMode(Material? material, UIBlendMode mode)
    {
        if (mode != UIBlendMode.Alpha)
            UIMaterialCache.ApplyBlendMode(material, mode);
    }

    /// <summary>"_TintColor" := the border's colour, when it has a material.</summary>
    public void ApplyTintColour() => UIMaterialCache.ApplyColour(_sharedMaterial, _colour);

    /// <summary>Writes the float properties stored while there was no material, then forgets them.</summary>
    public void ApplyPendingFloats()
    {
        if (_sharedMaterial is null || _pendingFloats.Count == 0)
            return;
        foreach (KeyValuePair<string, float> entry in _pendingFloats)
            _sharedMaterial.SetFloat(entry.Key, entry.Value);
        _pendingFloats.Clear();
    }

    /// <summary>"_Pressed" := 1 or 0; without a material the value waits for the next one and false is returned.</summary>
    public bool SetPressed(bool pressed)
    {
        if (_sharedMaterial is null)
        {
            // Only the latest value per name is kept: pressed then unpressed before the first
            // build leaves a single 0.
            _pendingFloats["_Pressed"] = pressed ? 1f : 0f;
            return false;
        }
        _sharedMaterial.SetFloat(UIShaderIds.Pressed, pressed ? 1f : 0f);
        return true;
    }

    /// <summary>
    /// Going from group 3 to -1, the old material is released under 3, then UpdateMaterial makes a
    /// private copy and records -1. Clearing _materialSource first keeps the reference test from
    /// matching a copy that was just released.
    /// </summary>
    private void Rebatch()
    {
        UIMaterialUtil.ReleaseMaterial(ref _sharedMaterial, this, _materialGroup);
        _materialSource = null;
        UpdateMaterial(true);
        _appliedGroup = _batchingGroup;
    }

    /// <summary>
    /// Lets go of the drawing: with <paramref name="releaseRenderer"/> the renderer record (destroyed at once with
    /// <paramref name="immediate"/>); then the material and the mesh.
    /// </summary>
    public void ReleaseRenderObjects(bool releaseRenderer, bool immediate)
    {
        // Comes before the _built check because OnEnable acquires a renderer before any material
        // is built, and that one must be given back too.
        if (releaseRenderer)
        {
            UIManager.ReleaseElementRenderer(this, immediate);
            _renderer = null;
            _filter = null;
        }
        if (!_built)
            return;
        if (_sharedMaterial is not null)
            _materialSource = null;
        UIElementMesh.Release(this, ref _sharedMaterial, _materialGroup, _filter, ref _mesh);
        _built = false;
    }
}
