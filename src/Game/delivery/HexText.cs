namespace Game.Delivery;

/// <summary>Hexadecimal digits in upper case.</summary>
public static class HexText
{
    /// <summary>'0'-'9' for 0-9, 'A'-'F' for 10-15.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside 0-15.</exception>
    public static char Digit(int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 15);
        return (char)(value < 10 ? '0' + value : 'A' + value - 10);
    }
}
