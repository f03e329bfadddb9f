using Platform.Graphics;

namespace Ixo;

/// <summary>The data of dialogs with the common parts: title, close button, background.</summary>
public class DialogDataBase : DialogData
{
    public bool showCloseButton;

    /// <summary>False: a press on the dialog's root element asks the dialog to close.</summary>
    public bool stayOpenOnPress = true;

    /// <summary>Pin the background image's size to its laid-out size every frame.</summary>
    public bool fitBackground = true;

    /// <summary>Text of the title elements; null or empty leaves the template's.</summary>
    public string? title;

    public Material? backgroundMaterial;
}
