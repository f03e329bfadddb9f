namespace Ixo;

/// <summary>The shell's UI modes; the values are their ids in the shell's mode manager.</summary>
public enum UIModeId
{
    Boot = 0,
    Transition = 1,
    MainMenu = 2,
    InGame = 3,
}
