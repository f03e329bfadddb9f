using DravikScripts;
using Ixo.UI;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>A controller hint: its image shows only while a gamepad is connected.</summary>
public sealed class XUIControllerButton : Behaviour
{
    public UIImage? image;

    protected override void OnCreate() => image = SceneObject.GetComponent<UIImage>();

    protected override void OnFrame()
    {
        if (image is not null)
            image.Visibility = ControlManager.IsGamepadConnected() ? Visibility.Visible : Visibility.Hidden;
    }
}
