namespace Ixo.UI;

/// <summary>Where an element lies against the clip outline on top of the clip stack.</summary>
public enum ClipState : sbyte
{
    Unknown = -1,
    Unclipped = 0,
    Partial = 1,
    Hidden = 2,
}
