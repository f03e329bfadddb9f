namespace Platform.Hosts;

/// <summary>The system clipboard of the host: the window's, or a null twin where there is none.</summary>
/// <remarks>Main thread only.</remarks>
public interface IClipboard
{
    void SetText(string text);
}
