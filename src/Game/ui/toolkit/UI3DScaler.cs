using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// Scales 3D content in a UI tree with the UI scale (or its parent element's width), and shows its mesh renderers only
/// while the element it tracks is visible. A scaler on a shaped border scales the border's line weight instead of
/// the content's position. Enabled scalers keep the shared 3D UI mode on.
/// </summary>
public sealed class UI3DScaler : Behaviour
{
    /// <summary>Width of the parent element that counts as scale 1 with <see cref="UseParentRenderSize"/>.</summary>
    public const float ParentWidthUnit = 1000f;

    public bool ConstantUpdate;
    public bool UseParentRenderSize;

    private Vector3 _startScale = Vector3.One;
    private Vector3 _startPosition;
    private float _startLineWeight;
    private float _factor = 1f;
    private UIElement? _tracked;
    private UIShapedBorder? _shaped;
    private bool? _seenVisible;
    private bool _counted;

    /// <summary>The element whose visibility the renderers follow: the own one, else the nearest ancestor's.</summary>
    public UIElement? TrackedElement => _tracked;

    protected override void OnEnable() => _counted = UI3DMode.Enter();

    protected override void OnDisable()
    {
        if (_counted)
            UI3DMode.Leave();
        _counted = false;
    }

    protected override void OnStart()
    {
        _startScale = Transform.LocalScale;
        _startPosition = Transform.LocalPosition;
        UIElement? own = SceneObject.GetComponent<UIElement>();
        _shaped = own as UIShapedBorder;
        _startLineWeight = _shaped?.LineWeight ?? 0f;
        _tracked = own ?? NearestAncestorElement();
        Apply();
        if (own is null)
            Transform.LocalScale = _startScale * _factor;
    }

    protected override void OnFrame()
    {
        if (ConstantUpdate)
            Apply();
        if (_tracked is null || _tracked.IsDestroyed)
            return;
        bool visible = _tracked.IsVisibleInHierarchy;
        if (_seenVisible == visible)
            return;
        _seenVisible = visible;
        foreach (MeshRenderer r in _tracked.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            UIElement? e = r.SceneObject.GetComponent<UIElement>();
            r.Enabled = visible && (e is null || e.IsVisibleInHierarchy);
        }
    }

    private void Apply()
    {
        if (UseParentRenderSize)
        {
            UIElement? parent = NearestAncestorElement();
            _factor = parent is null ? 1f : parent.RenderSize.Width / ParentWidthUnit;
            if (_shaped is null)
                Transform.LocalScale = _startScale * _factor;
        }
        else
        {
            _factor = UIManager.UiScaleFactor;
        }
        // From the values at start: scaling the current ones would compound on every update.
        if (_shaped is not null && !_shaped.IsDestroyed)
        {
            _shaped.LineWeight = (int)(_factor * _startLineWeight);
            return;
        }
        Vector3 p = _startPosition;
        Transform.LocalPosition = new Vector3(p.X * _factor, p.Y * _factor, Transform.LocalPosition.Z);
    }

    private UIElement? NearestAncestorElement()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIElement>() is { } e)
                return e;
        }
        return null;
    }
}
