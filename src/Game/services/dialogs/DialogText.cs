using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.IO;
using SkiaSharp;

namespace Game.Services;

/// <summary>
/// Lines of text as textures for the stand-in dialogs, drawn with the game's own fallback font from the package
/// folder: the overlay draws only rectangles and textures. White on transparent, so a tint gives the colour.
/// </summary>
public sealed class DialogText : IDisposable
{
    private static SKTypeface? _typeface;
    private static string? _fontPath;

    private readonly Dictionary<(string Text, int Size), Texture2D?> _lines = new();

    /// <summary>The texture of one line at a pixel size; null when the font is missing (logged once) or the line is empty.</summary>
    public Texture2D? Line(string text, int pixelSize)
    {
        if (_lines.TryGetValue((text, pixelSize), out Texture2D? made))
            return made;
        made = Render(text, pixelSize);
        _lines[(text, pixelSize)] = made;
        return made;
    }

    public void Dispose()
    {
        foreach (Texture2D? texture in _lines.Values)
            texture?.Destroy();
        _lines.Clear();
    }

    private static Texture2D? Render(string text, int pixelSize)
    {
        if (text.Length == 0 || Typeface() is not { } typeface)
            return null;
        using var font = new SKFont(typeface, pixelSize) { Edging = SKFontEdging.Antialias };
        font.GetFontMetrics(out SKFontMetrics metrics);
        int width = Math.Max(1, (int)MathF.Ceiling(font.MeasureText(text)) + 2);
        int height = Math.Max(1, (int)MathF.Ceiling(metrics.Descent - metrics.Ascent) + 2);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(text, 1, 1 - metrics.Ascent, SKTextAlign.Left, font, paint);
        }
        // Skia's rows run top-down, the texture's bottom-up.
        var texture = new Texture2D(width, height) { Name = "DialogText: " + text };
        ReadOnlySpan<byte> source = bitmap.GetPixelSpan();
        byte[] pixels = texture.Pixels;
        int row = width * 4;
        for (int y = 0; y < height; y++)
            source.Slice(y * bitmap.RowBytes, row).CopyTo(pixels.AsSpan((height - 1 - y) * row, row));
        texture.MarkModified();
        return texture;
    }

    // Kept per font path: a new package folder (a new engine run) looks again.
    private static SKTypeface? Typeface()
    {
        string path = Path.Combine(AppPaths.PackageFolderPath, "fonts", UIFont.FallbackFontFile);
        if (path == _fontPath)
            return _typeface;
        _fontPath = path;
        _typeface = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (_typeface is null)
            Log.Warn("[DLG] no font at " + path + "; the stand-in dialogs show no text");
        return _typeface;
    }
}
