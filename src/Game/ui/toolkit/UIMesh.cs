using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// A decorator that holds 3D meshes in a layout: scaled with the UI at start, and drawn only while the element is
/// visible.
/// </summary>
public class UIMesh : UIDecorator
{
    public UIMesh() => EnsureMeshHandlers();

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

    private static void EnsureMeshHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIMesh))
            return;
        new PropertySubscription<UIMesh>(UIPropertyIds.Visibility).Subscribe(static m => m.SwitchRenderers());
    }
}
