namespace Ixo.UI;

public enum Visibility : byte
{
    Visible = 0,

    /// <summary>Not drawn; keeps its layout slot.</summary>
    Hidden = 1,

    /// <summary>Not drawn; measures and arranges as zero.</summary>
    Collapsed = 2,
}
