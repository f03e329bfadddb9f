namespace ContentBuilder.Atlases;

/// <summary>Shelf packing of sprite rectangles onto a square power-of-two page, tallest first.</summary>
public static class AtlasPacker
{
    /// <summary>Positions (x, y from the top-left) for each size, and the page side; throws when nothing up to <paramref name="maxSize"/> fits.</summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int W, int H)> sizes, int padding, int maxSize, out int pageSize)
    {
        int[] order = [.. Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].H).ThenBy(i => i)];
        for (pageSize = 16; pageSize <= maxSize; pageSize *= 2)
        {
            var places = new (int X, int Y)[sizes.Count];
            if (TryPack(sizes, order, padding, pageSize, places))
                return places;
        }
        throw new InvalidOperationException($"the sprites do not fit on a page of {maxSize} pixels");
    }

    private static bool TryPack(IReadOnlyList<(int W, int H)> sizes, int[] order, int padding, int side, (int X, int Y)[] places)
    {
        int x = padding, y = padding, shelf = 0;
        foreach (int i in order)
        {
            (int w, int h) = sizes[i];
            if (x + w + padding > side)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            if (x + w + padding > side || y + h + padding > side)
                return false;
            places[i] = (x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }
}
