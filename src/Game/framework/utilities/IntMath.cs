namespace Ixo;

/// <summary>Integer helpers.</summary>
public static class IntMath
{
    /// <summary>min + (value - min) mod (max - min), non-negative; min for an empty range.</summary>
    public static int Wrap(int value, int min, int max)
    {
        if (max <= min)
            return min;
        int range = max - min;
        int r = (value - min) % range;
        if (r < 0)
            r += range;
        return min + r;
    }

    public static int Min(int a, int b) => a < b ? a : b;
}
