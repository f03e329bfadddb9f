using System.Numerics;

namespace Ixo.UI;

/// <summary>A decorator that hosts a 3D scene object in a layout, scaled with the UI and its render scale.</summary>
public class UISceneObject : UIDecorator
{
    // The walk places the object; the scale follows once its visual changed, the z axis with x so the content keeps its shape.
    protected override void UpdateClip()
    {
        base.UpdateClip();
        if (!HasFlag(ElementFlags.VisualDirty))
            return;
        float s = UIManager.UiScaleFactor;
        Vector2 scale = RenderScale;
        Transform.LocalScale = new Vector3(scale.X * s, scale.Y * s, scale.X * s);
    }
}
