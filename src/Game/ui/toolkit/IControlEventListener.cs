namespace Ixo.UI;

/// <summary>Receives the named pointer messages of a <see cref="UIControlEventDispatcher"/>.</summary>
public interface IControlEventListener
{
    /// <summary>
    /// <paramref name="message"/> is one of <see cref="UIControlEventDispatcher.PressMessage"/>,
    /// <see cref="UIControlEventDispatcher.ReleaseMessage"/>, <see cref="UIControlEventDispatcher.LeaveMessage"/> and
    /// <see cref="UIControlEventDispatcher.DragMessage"/>; <paramref name="id"/> is the dispatcher's ID.
    /// </summary>
    void OnControlEvent(string message, UIControl control, string id);
}
