namespace Ixo.UI;

/// <summary>A member of a screen's element collection that installs and removes its own event handlers.</summary>
public interface IUIEventObject
{
    void InstallEventHandlers();

    void RemoveEventHandlers();
}
