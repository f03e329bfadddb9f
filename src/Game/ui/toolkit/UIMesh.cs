using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// A decorator that holds 3D meshes in a layout: scaled with the UI at start, and drawn only while the element is
/// visible.
/// </summary>
public class UIMesh : UIDecorator
{
    protected override void OnStart()
    {
        base.OnStart();
        float s = UIManager.UiScaleFactor;
        Vector2 scale = RenderScale;
        Transform.LocalScale = new Vector3(s * scale.X, s * scale.Y, s);
        SwitchRenderers();
    }

    /// <summary>Every mesh renderer on and below the element is on exactly while the element is visible.</summary>
    public void SwitchRenderers()
    {
        bool on = Visibility == Visibility.Visible;
        foreach (MeshRenderer r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            r.Enabled = on;
    }

    // The element's own visibility handler runs this, so the class adds no handler of its own to the table.
    protected override void OnVisibilitySet() => SwitchRenderers();
}
