namespace Ixo;

/// <summary>The plain shapes the stand-in look can draw over its element.</summary>
public enum StandInIcon
{
    None,

    /// <summary>A right-pointing triangle.</summary>
    Play,

    /// <summary>Three bars.</summary>
    Menu,
}
