/*
 * Rebuilds the border's mesh when its visual is refreshed, and copies sprite margins into layout.
 * UpdateVisual drops the drawing of a hidden border; otherwise it makes sure a material exists,
 * fills the mesh parameters, lets UIGeometry write the vertex lists and uploads them. Those lists
 * are static and shared by all borders, so one border's upload must finish before another's build
 * starts. The two ApplySprite methods resolve the sprite themselves and convert atlas pixels to UI
 * units.
 */
using System.Runtime.InteropServices;
using Clip = Ixo.UI.ClipState;

namespace Ixo.UI;

public partial class UIBorder
{
    protected override void UpdateVisual(int clipState)
    {
        var state = (Clip)clipState;
        // A border that is not drawn gives up material and mesh but keeps the renderer acquired in
        // OnEnable. The null material then makes UpdateMaterial run when it is shown again.
        if (state == Clip.Hidden || _type == UIBorderType.None || !IsDrawEnabled || !IsVisibleInHierarchy)
        {
            if (_sharedMaterial is not null)
                ReleaseRenderObjects(releaseRenderer: false, immediate: false);
            return;
        }
        if (_sharedMaterial is null)
            UpdateMaterial(true);
        if (_mesh is null)
            return;

        BorderMeshParams p = _params;
        p.rect = GetLocalRect();
        p.atlas = _resolvedAtlas;
        p.spriteName = _resolvedSprite;
        // Border is in UI units and the mesh in pixels: a border of 8 at scale 1.5 becomes 12, the
        // same scaling ArrangeOverride uses to place the child.
        p.border = UIManager.ScaleRectOffset(Border);
        p.vertexColour = _vertexColour;
        p.fill = _fill;
        p.generateUV2 = _generateUV2;
        p.type = _type;
        p.gradientOrientation = _gradientOrientation;
        p.roundedBorderWidth = _roundedBorderWidth;
        p.material = _sharedMaterial;
        // For a skin style ResolveSprite has stored the style's name in _resolvedSprite. Null is
        // assigned in the other cases so no style from an earlier build lingers in the parameters;
        // the gradient below works alike.
        p.skinStyle = _type == UIBorderType.Sprite && _spriteType == UISpriteSource.SkinStyle
            ? UISkin.GetElementStyle(_resolvedSprite, this)
            : null;
        p.gradient = _vertexColourType == UIVertexColourType.Gradient ? _gradient : null;
        UIGeometry.BuildBorderShapeMesh(this, state, p, _lists);

        // The mesh is overwritten rather than cleared first, so a border shown again (the crash panel's) rebuilds to
        // the same number of vertices in its arrays.
        if (_lists.vertices.Count > 0 && _lists.triangles is { } triangles)
        {
            // These spans look straight into the lists' storage, so nothing may add to or remove
            // from the lists while they are in use.
            _mesh.SetVertices(CollectionsMarshal.AsSpan(_lists.vertices));
            _mesh.SetColors(CollectionsMarshal.AsSpan(_lists.colours));
            _mesh.SetUVs(0, CollectionsMarshal.AsSpan(_lists.uv0));
            // The second channel needs one entry per vertex; with 16 vertices and no uv1 entries
            // an empty span is passed instead.
            _mesh.SetUVs(1, _generateUV2 && _lists.uv1.Count == _lists.vertices.Count ? CollectionsMarshal.AsSpan(_lists.uv1) : default);
            _mesh.SetTriangles(CollectionsMarshal.AsSpan(triangles));
            if (_renderer is not null)
                _renderer.SharedMaterial = _sharedMaterial;
        }
        else
            _mesh.Clear();
        if (_filter is not null)
            _filter.SharedMesh = _mesh;
        MeshBuilds++;
    }

    /// <summary>Copies the sprite's (or skin style's) nine-slice border into <see cref="UIDecorator.Border"/>.</summary>
    public void ApplySpriteBorder()
    {
        if (_type != UIBorderType.Sprite)
            return;
        if (_spriteType == UISpriteSource.SkinStyle)
        {
            if (UISkin.GetElementStyle(_atlasSprite, this) is { } style)
                Border = style.border;
        }
        else
        {
            // OnEnable can call this before UpdateMaterial has ever run, so the atlas is resolved
            // here.
            ResolveSprite();
            if (_resolvedAtlas is not { } atlas)
                return;
            int index = atlas.GetSpriteIndex(_sprite is not null ? _sprite.spriteName : _atlasSprite);
            RectOffset b = atlas.GetSpriteBorder(atlas.GetSpriteInfo(index), atlas.GetSpriteUVs(index));
            Border = Unscale(b);
        }
        // The border adds to the desired size in MeasureOverride, so a new one needs a new
        // measure.
        InvalidateMeasure();
    }

    /// <summary>Sets the child's margin from the sprite's inner margin, when asked for and there is a child.</summary>
    public void ApplySpriteInnerMargin()
    {
        // With no child yet nothing is lost, since AttachChild calls this again. Skin styles
        // resolve to a null atlas and leave the child's margin alone.
        if (!_setInnerMarginFromSprite || _type != UIBorderType.Sprite || Child is not { } child)
            return;
        ResolveSprite();
        if (_resolvedAtlas is not { } atlas)
            return;
        int index = atlas.GetSpriteIndex(_sprite is not null ? _sprite.spriteName : _atlasSprite);
        child.Margin = Unscale(atlas.GetSpriteInnerMargin(atlas.GetSpriteInfo(index), atlas.GetSpriteUVs(index)));
    }

    // Pixels back to UI units: divided by the scale factor, truncated.
    private static RectOffset Unscale(RectOffset b)
    {
        // The cast cuts toward zero: 15 pixels at scale 2 give 7.5, stored as 7.
        float s = UIManager.UiScaleFactor;
        return new RectOffset((int)(b.Left / s), (int)(b.Right / s), (int)(b.Top / s), (int)(b.Bottom / s));
    }
}
