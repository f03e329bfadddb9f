namespace Game.Delivery;

/// <summary>Text made of single characters.</summary>
public static class CharText
{
    /// <summary>A new string holding <paramref name="c"/> alone.</summary>
    public static string Of(char c) => new(c, 1);
}
