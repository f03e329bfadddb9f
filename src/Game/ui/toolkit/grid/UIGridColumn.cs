namespace Ixo.UI;

/// <summary>A grid column: its width (1 star by default) between a minimum and a maximum, unscaled.</summary>
public sealed class UIGridColumn : UIGridLayout
{
    public UIGridLength _width = new(1, UIGridUnitType.Star);
    public float _minWidth;
    public float _maxWidth = float.PositiveInfinity;

    public override UIGridLength? UserSize => _width;

    public override float UserMinSize => _minWidth;

    public override float UserMaxSize => _maxWidth;
}
