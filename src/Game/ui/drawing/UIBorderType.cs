namespace Ixo.UI;

/// <summary>What a border draws.</summary>
public enum UIBorderType : byte
{
    /// <summary>Nothing: the border only takes part in layout.</summary>
    None = 0,

    /// <summary>A nine-slice of flat colour.</summary>
    Solid = 1,

    /// <summary>A nine-slice of the material's main texture, borders in texture pixels.</summary>
    Material = 2,

    /// <summary>A nine-slice of an atlas sprite or a skin style, optionally mirrored.</summary>
    Sprite = 3,

    /// <summary>A 5 × 5 grid whose UVs carry packed corner data for the rounded shader.</summary>
    Rounded = 4,
}
