namespace Ixo.UI;

/// <summary>A row height or column width: a fixed size, auto (as large as the content) or a star weight.</summary>
public sealed class UIGridLength : IEquatable<UIGridLength>
{
    public static readonly UIGridLength s_auto = new(0, UIGridUnitType.Auto);

    private readonly float _unitValue;
    private readonly UIGridUnitType _unitType;

    public UIGridLength(float value, UIGridUnitType type)
    {
        _unitType = type;
        _unitValue = type == UIGridUnitType.Auto ? 0 : value;
    }

    /// <summary>1 for an auto length, else the stored value.</summary>
    public float Value => _unitType == UIGridUnitType.Auto ? 1 : _unitValue;

    public UIGridUnitType GridUnitType => _unitType;

    public bool IsAuto => _unitType == UIGridUnitType.Auto;

    public bool IsStar => _unitType == UIGridUnitType.Star;

    public bool Equals(UIGridLength? other) => other is not null && other._unitType == _unitType && other._unitValue == _unitValue;

    public override bool Equals(object? obj) => obj is UIGridLength other && Equals(other);

    public override int GetHashCode()
    {
        // A value that does not fit an integer (infinity included) hashes as int.MinValue, as a checked cast would give.
        int truncated = _unitValue is >= int.MinValue and < 2147483648f ? (int)_unitValue : int.MinValue;
        return truncated ^ (int)_unitType;
    }
}
