/*
 * Gives an image the objects it is drawn with and works out the size it asks for in layout.
 * EnsureRenderer prepares mesh, filter and renderer, asks ChooseSource for a material and texture,
 * then holds either a shared material from the cache or a private one; ReleaseVisual lets these go
 * again. _materialGroup records the group the held material was taken under, since _batchingGroup
 * can change before the release. Measuring runs separately, from GetNaturalSize through
 * StretchScale, yet for a Sprite it also writes _atlas and _atlasSprite.
 */
using Platform.Graphics;

namespace Ixo.UI;

public partial class UIImage
{
    /// <summary>
    /// Sets up the mesh, filter, renderer and material for the current picture; nothing while the element is not
    /// enabled in a tree. A missing picture leaves no material (nothing is drawn).
    /// </summary>
    public void EnsureRenderer()
    {
        if (!IsDrawEnabled)
            return;
        // Fill values are written into the material (see ApplyFillParams), so a filled image takes
        // a group from OwnGroup; images sharing one material would also share its fill.
        if (_fillType != UIFillType.None)
            _batchingGroup = OwnGroup();
        _mesh = UIElementMesh.Ensure(_mesh, "UIImage");
        _filter = UIElementMesh.Attach(this, _filter, _mesh);
        // A renderer destroyed elsewhere is replaced like a missing one. The shadow flags are set
        // only here, when a renderer is obtained.
        if (_renderer is null or { IsDestroyed: true })
        {
            _renderer = UIManager.GetElementRenderer(this, _batchingGroup);
            if (_renderer is not null)
            {
                _renderer.CastShadows = _castShadows;
                _renderer.ReceiveShadows = _receiveShadows;
            }
        }

        (Material? source, Texture? texture, bool ownCopy) = ChooseSource();
        if (source is not null)
        {
            // Remembered before both fields are overwritten: the old material has to be released
            // under the group it was taken with.
            Material? held = _sharedMaterial;
            int heldGroup = _materialGroup;
            // Must be read after ChooseSource, which sets _batchingGroup to -1 for a skin style.
            if (UIMaterialCache.IsBatchedGroup(_batchingGroup))
            {
                Material? m = UIMaterialCache.RetainSharedMaterial(source, _batchingGroup, _tintColour, this, texture?.InstanceId ?? 0);
                // The cache may hand back the material already held; releasing it then would drop
                // the one about to be drawn.
                if (held is not null && !ReferenceEquals(held, m))
                    UIMaterialUtil.ReleaseMaterial(ref held, this, heldGroup);
                _sharedMaterial = m;
            }
            else if (!ReferenceEquals(held, source))
            {
                // A private copy made for this image is used as it is, so no intermediate copy is left behind.
                Material copy = ownCopy ? source : new Material(source);
                if (held is not null)
                    UIMaterialUtil.ReleaseMaterial(ref held, this, heldGroup);
                _sharedMaterial = copy;
            }
            _materialGroup = _batchingGroup;
            if (_sharedMaterial is { } material)
            {
                // Without a texture the material keeps the main texture it came with.
                if (texture is not null)
                    UIMaterialCache.SetMainTexture(material, texture);
                UIMaterialCache.ApplyColour(material, _tintColour);
                if (_type == UIImageType.SkinStyle)
                    UIMaterialCache.ApplyBlendMode(material, _blendMode);
                if (_renderer is not null)
                    _renderer.SharedMaterial = material;
            }
        }
        // Set even when no source was found, because the mesh exists by now and ReleaseVisual
        // skips its clean-up without this flag.
        _built = true;
    }

    // The material the image draws like, its texture, and whether the material is a copy made for this image alone.
    private (Material? Source, Texture? Texture, bool OwnCopy) ChooseSource()
    {
        switch (_type)
        {
            case UIImageType.AtlasSprite:
                return AtlasSource();
            case UIImageType.Material:
                if (_imageMaterial is null)
                    return default;
                // A material lacking the main texture property is still drawn; it just yields no
                // texture to set.
                return (_imageMaterial, _imageMaterial.HasProperty(UIShaderIds.MainTex) ? UIMaterialCache.GetMainTexture(_imageMaterial) : null, false);
            case UIImageType.Sprite:
                if (_sprite?.atlas is null)
                    return default;
                // The sprite's atlas and name are copied into the image's own fields so that
                // AtlasSource serves both sprite types.
                _atlas = _sprite.atlas;
                _atlasSprite = _sprite.spriteName;
                return AtlasSource();
            case UIImageType.SkinStyle:
                // For this type _atlasSprite holds the name of a skin style, not of a sprite.
                if (UISkin.GetElementStyle(_atlasSprite, this) is not { } style)
                    return default;
                // The style's texture, tint and blend mode are written straight into the material,
                // so it is kept out of the numbered groups.
                _batchingGroup = -1;
                // The copy already held keeps serving; only a first build makes one.
                bool reuse = _sharedMaterial is { IsDestroyed: false } && _materialGroup < 0;
                Material? source = reuse ? _sharedMaterial : UIMaterialCache.GetBaseMaterial(copy: true);
                if (source is not null)
                    UIMaterialCache.ApplyBlendMode(source, _blendMode);
                return (source, style.Texture, true);
            default:
                return default;
        }
    }

    private (Material?, Texture?, bool) AtlasSource()
    {
        if (_atlas is null || UIAtlas.GetSpriteUVsByName(_atlas, _atlasSprite) is null)
            return default;
        if (_atlas.GetCurrentLOD().GetMaterial(_atlas, load: true) is not { } page)
            return default;
        Texture? texture = UIMaterialCache.GetMainTexture(page);
        // An image material replaces the page's material but not its texture: EnsureRenderer puts
        // the atlas page's texture on whichever is used.
        return (_imageMaterial ?? page, texture, false);
    }

    /// <summary>
    /// Lets go of the drawing: with <paramref name="releaseRenderer"/> the renderer record too (destroyed with
    /// <paramref name="destroyRenderer"/>); then the material and the mesh.
    /// </summary>
    public void ReleaseVisual(bool releaseRenderer, bool destroyRenderer)
    {
        // Done before the _built check, so the renderer is given back even if EnsureRenderer never
        // completed.
        if (releaseRenderer)
        {
            UIManager.ReleaseElementRenderer(this, destroyRenderer);
            _filter = null;
            _renderer = null;
        }
        if (!_built)
            return;
        UIElementMesh.Release(this, ref _sharedMaterial, _materialGroup, _filter, ref _mesh);
        _built = false;
    }

    /// <summary>The picture's size in pixels, not rounded, doubled along mirrored axes; (0, 0) when something is missing.</summary>
    public Size GetNaturalSize()
    {
        switch (_type)
        {
            case UIImageType.AtlasSprite:
                return AtlasNaturalSize(requireInfo: false);
            case UIImageType.Material:
                return _imageMaterial is not null && _imageMaterial.HasProperty(UIShaderIds.MainTex)
                    && UIMaterialCache.GetMainTexture(_imageMaterial) is { } t ? new Size(t.Width, t.Height) : Size.Zero;
            case UIImageType.Sprite:
                if (_sprite?.atlas is null)
                    return Size.Zero;
                _atlas = _sprite.atlas;
                _atlasSprite = _sprite.spriteName;
                return AtlasNaturalSize(requireInfo: true);
            case UIImageType.SkinStyle:
                return UISkin.GetElementStyle(_atlasSprite, this)?.Texture is { } st ? new Size(st.Width, st.Height) : Size.Zero;
            default:
                return Size.Zero;
        }
    }

    private Size AtlasNaturalSize(bool requireInfo)
    {
        if (_atlas is null)
            return Size.Zero;
        int index = _atlas.GetSpriteIndex(_atlasSprite);
        SpriteUVs? uvs = _atlas.GetSpriteUVs(index);
        SpriteInfo? info = _atlas.GetSpriteInfo(index);
        // Only the Sprite type insists on the sprite info; an AtlasSprite without it is measured
        // as unmirrored.
        if (uvs is null || (requireInfo && info is null))
            return Size.Zero;
        if (_atlas.GetCurrentLOD().GetMaterial(_atlas, load: true) is not { } page || UIMaterialCache.GetMainTexture(page) is not Texture2D texture)
            return Size.Zero;
        // UV extents are fractions of the page: 0.25 of a 1024 pixel wide texture is 256, or 512
        // when mirrored horizontally.
        float w = uvs.Width * texture.Width * (info?.mirrorHorizontally == true ? 2f : 1f);
        float h = uvs.Height * texture.Height * (info?.mirrorVertically == true ? 2f : 1f);
        return new Size(w, h);
    }

    protected override Size MeasureOverride(Size available) => ComputeDesiredSize(available);

    /// <summary>The image's size in <paramref name="available"/>: its natural size under its stretch (before the layout's limits).</summary>
    public Size ComputeDesiredSize(Size available)
    {
        Size natural = GetNaturalSize();
        (float sx, float sy) = StretchScale(available, natural, _stretch, _stretchDirection);
        float w = natural.Width * sx, h = natural.Height * sy;
        // The skew allowance is added after stretching, so the stretch does not scale it. With a
        // UI scale of 2 and a skew X of -10 the width grows by 2 * 0.5 * 10 = 10.
        if (_type == UIImageType.Material)
        {
            float s = UIManager.UiScaleFactor;
            w += s * 0.5f * MathF.Abs(RenderSkew.X);
            h += s * 0.5f * MathF.Abs(RenderSkew.Y);
        }
        return new Size(w, h);
    }

    /// <summary>The scale factors that fit <paramref name="natural"/> into <paramref name="available"/> under a stretch.</summary>
    public static (float X, float Y) StretchScale(Size available, Size natural, UIStretch stretch, UIStretchDirection direction)
    {
        if (stretch == UIStretch.None)
            return (1f, 1f);
        bool infiniteW = float.IsPositiveInfinity(available.Width), infiniteH = float.IsPositiveInfinity(available.Height);
        if (infiniteW && infiniteH)
            return (1f, 1f);
        // A zero natural side gets ratio 0 instead of a division by zero.
        float rx = natural.Width != 0 ? available.Width / natural.Width : 0f;
        float ry = natural.Height != 0 ? available.Height / natural.Height : 0f;
        float sx, sy;
        // An unbounded axis has no usable ratio, so the bounded one sets both: 100 high for a
        // natural 200 x 50 gives 2 and 2, whatever the stretch.
        if (infiniteW)
            sx = sy = ry;
        else if (infiniteH)
            sx = sy = rx;
        else
        {
            (sx, sy) = stretch switch
            {
                UIStretch.Uniform => (MathF.Min(rx, ry), MathF.Min(rx, ry)),
                UIStretch.UniformToFill => (MathF.Max(rx, ry), MathF.Max(rx, ry)),
                _ => (rx, ry),
            };
            // The other axis follows the fitted one but is never enlarged: a width ratio of 0.5
            // gives (0.5, 0.5), a ratio of 2 gives (2, 1).
            if (stretch == UIStretch.FitWidth)
                sy = MathF.Min(1f, sx);
            else if (stretch == UIStretch.FitHeight)
                sx = MathF.Min(1f, sy);
        }
        // Applied last and to each axis alone, so it can change proportions: (0.5, 2) becomes (1,
        // 2) under UpOnly and (0.5, 1) under DownOnly.
        switch (direction)
        {
            case UIStretchDirection.UpOnly:
                sx = MathF.Max(sx, 1f);
                sy = MathF.Max(sy, 1f);
                break;
            case UIStretchDirection.DownOnly:
                sx = MathF.Min(sx, 1f);
                sy = MathF.Min(sy, 1f);
                break;
        }
        return (sx, sy);
    }
}
