namespace Ixo.UI;

/// <summary>The working state of one grid row or column through measure and arrange.</summary>
public abstract class UIGridLayout
{
    internal UIGridSizeType _sizeType;
    internal float _offset;
    internal float _sizeCache;
    internal float _measureSize;
    internal float _minSize;

    /// <summary>The definition's start after arrange.</summary>
    public float FinalOffset => _offset;

    /// <summary>Scratch value of the current pass; the final size after arrange.</summary>
    public float SizeCache => _sizeCache;

    public float MeasureSize => _measureSize;

    public float MinSize => _minSize;

    public float MinSizeForArrange => _minSize;

    public UIGridSizeType SizeType => _sizeType;

    public virtual float UserMinSize => 0;

    public virtual float UserMaxSize => float.PositiveInfinity;

    public virtual UIGridLength? UserSize => null;

    /// <summary>The minimum for an auto definition, else the larger of minimum and measure size.</summary>
    public float PreferredSize => _sizeType == UIGridSizeType.Auto ? _minSize : MathF.Max(_minSize, _measureSize);
}
