using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// Shelf packing of glyph rectangles into the glyph texture: short glyphs fill shelves from the top down, tall ones
/// from the bottom up, until the two meet; closed shelves with room left are reused.
/// </summary>
public sealed class GlyphPacker
{
    /// <summary>The rectangle of a glyph that can never fit.</summary>
    public static readonly RectInt Empty = new(0, 0, 0, 0);

    /// <summary>The rectangle of a glyph that did not fit this time; a rebuild has been asked for.</summary>
    public static readonly RectInt Full = new(-1, -1, 0, 0);

    private const int MinShelfRoom = 8;

    private readonly List<Shelf> _closed = new(32);
    private Region _small;
    private Region _tall;

    public GlyphPacker(int width, int height, int tallThreshold)
    {
        Width = width;
        Height = height;
        TallThreshold = tallThreshold;
        Reset();
    }

    public int Width { get; }
    public int Height { get; }
    public int TallThreshold { get; }

    /// <summary>Called when the texture is full.</summary>
    public Action? Overflowed { get; set; }

    public void Reset()
    {
        _small = new Region { Y = 0 };
        _tall = new Region { Y = Height };
        _closed.Clear();
    }

    /// <summary>A place for a <paramref name="w"/> × <paramref name="h"/> glyph: its rectangle, <see cref="Empty"/> or <see cref="Full"/>.</summary>
    public RectInt Allocate(int w, int h)
    {
        bool tall = h > TallThreshold;
        ref Region region = ref tall ? ref _tall : ref _small;
        while (region.X + w >= Width)
        {
            // A glyph as wide as the texture would close shelf after shelf without ever fitting.
            if (w >= Width)
                return Empty;
            if (TakeClosedShelf(w, h, dropWhenFull: true, out RectInt reused))
                return reused;
            if (region.X > MinShelfRoom)
                _closed.Add(new Shelf(region.X, tall ? region.Y - region.H : region.Y, region.H));
            region.Y += tall ? -region.H : region.H;
            region.X = 0;
            region.H = 0;
        }
        bool meets = tall ? _small.Y + _small.H >= region.Y - h : region.Y + h >= _tall.Y - _tall.H;
        if (meets)
        {
            if (TakeClosedShelf(w, h, dropWhenFull: false, out RectInt reused))
                return reused;
            Overflowed?.Invoke();
            return Full;
        }
        var rect = new RectInt(region.X, tall ? region.Y - h : region.Y, w, h);
        region.X += w;
        if (region.H < h)
            region.H = h;
        return rect;
    }

    private bool TakeClosedShelf(int w, int h, bool dropWhenFull, out RectInt rect)
    {
        for (int i = 0; i < _closed.Count; i++)
        {
            Shelf shelf = _closed[i];
            if (shelf.H < h || shelf.X + w >= Width)
                continue;
            rect = new RectInt(shelf.X, shelf.Y, w, h);
            shelf = shelf with { X = shelf.X + w };
            if (dropWhenFull && Width - shelf.X < MinShelfRoom)
                _closed.RemoveAt(i);
            else
                _closed[i] = shelf;
            return true;
        }
        rect = default;
        return false;
    }

    private struct Region
    {
        public int X;
        public int Y;
        public int H;
    }

    private readonly record struct Shelf(int X, int Y, int H);
}
