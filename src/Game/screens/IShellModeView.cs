using Ixo.UI;

namespace Ixo;

/// <summary>What a modal dialog asks of the UI mode it opens over.</summary>
public interface IShellModeView
{
    /// <summary>A dialog of <paramref name="usage"/> closed; true when the mode's root may take input again.</summary>
    bool PopHide(DialogUsage usage);

    /// <summary>A dialog of <paramref name="usage"/> opened; true when the mode's root is to be taken out of input.</summary>
    bool PushHide(DialogUsage usage);

    UIRoot? GetUIRoot();
}
