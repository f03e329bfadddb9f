namespace Ixo;

/// <summary>The application modes of the game flow.</summary>
public enum AppMode
{
    Init = 0,
    Boot = 1,
    Shell = 2,
}
