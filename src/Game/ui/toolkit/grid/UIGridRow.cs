namespace Ixo.UI;

/// <summary>A grid row: its height (1 star by default) between a minimum and a maximum, unscaled.</summary>
public sealed class UIGridRow : UIGridLayout
{
    public UIGridLength _height = new(1, UIGridUnitType.Star);
    public float _minHeight;
    public float _maxHeight = float.PositiveInfinity;

    public override UIGridLength? UserSize => _height;

    public override float UserMinSize => _minHeight;

    public override float UserMaxSize => _maxHeight;
}
