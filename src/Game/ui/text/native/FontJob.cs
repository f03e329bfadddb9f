using SkiaSharp;

namespace Ixo.UI;

/// <summary>
/// One glyph render of the text renderer: rasterises a code point of a typeface at a pixel size into an 8-bit fill
/// coverage bitmap, plus an outline coverage bitmap when an outline is asked for, and keeps the glyph's metrics.
/// </summary>
internal sealed class FontJob
{
    /// <summary>The advance value that means "this glyph has no advance of its own".</summary>
    public const float NoAdvance = 53261f;

    public int Width;
    public int Height;
    public float Left;
    public float Top;
    public int PackedWidth;
    public int PackedHeight;
    public float Size;
    public float Ascent;
    public float Descent;
    public float Advance = NoAdvance;
    public float CapHeight;
    public bool IsPlatformJob;
    public int X = -1;
    public int Y = -1;

    /// <summary>Fill coverage, <see cref="Width"/> × <see cref="Height"/>, rows top down.</summary>
    public byte[] Fill = [];

    /// <summary>
    /// Second-channel coverage of the same size: the glyph stroked by the outline, or the fill again when only a
    /// drop shadow needs its shape; empty when neither is asked for.
    /// </summary>
    public byte[] Outline = [];

    /// <summary>A colour glyph's premultiplied RGBA pixels, four bytes per texel; empty for coverage glyphs.</summary>
    public byte[] Colour = [];

    /// <summary>Renders <paramref name="codePoint"/>; a typeface without the glyph leaves an empty bitmap with metrics.</summary>
    public static FontJob Run(SKTypeface typeface, int codePoint, int sizePx, float horizontalScale, int weight,
        float outline, float shadow, bool isPlatformJob)
    {
        using SKFont font = MakeFont(typeface, sizePx, horizontalScale, weight);
        FontJob job = WithLineMetrics(font, sizePx, isPlatformJob);
        ushort glyph = font.GetGlyph(codePoint);
        if (glyph == 0 && codePoint != 0)
            return job;
        job.Advance = font.GetGlyphWidths([glyph], out SKRect[] bounds)[0];
        using SKPath? path = font.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty)
            return job;
        (int left, int top, int shadowPx) = job.PlaceBitmap(bounds[0], outline, shadow);
        job.PackedWidth = job.Width;
        job.PackedHeight = job.Height;
        job.Fill = Rasterise(path, job.Width, job.Height, -left, -top, 0);
        if (outline > 0)
            job.Outline = Rasterise(path, job.Width, job.Height, -left, -top, outline * 2);
        else if (shadowPx > 0)
            job.Outline = job.Fill;
        return job;
    }

    /// <summary>
    /// Sizes the bitmap round <paramref name="box"/> (the ink, in pixels from the pen), padded for the outline, and
    /// answers where its top-left corner sits from the pen and the shadow's margin in pixels.
    /// </summary>
    private (int Left, int Top, int ShadowPx) PlaceBitmap(SKRect box, float outline, float shadow)
    {
        int pad = (int)MathF.Ceiling(outline) + 1;
        int left = (int)MathF.Floor(box.Left) - pad;
        int top = (int)MathF.Floor(box.Top) - pad;
        Width = (int)MathF.Ceiling(box.Right) + pad - left;
        Height = (int)MathF.Ceiling(box.Bottom) + pad - top;
        Left = left;
        Top = -top;
        // The drop shadow is drawn by the text shader from the glyph's own texels further up and left, so the
        // bitmap keeps an empty margin of the shadow's size to the right and below for it to fall into.
        int shadowPx = (int)MathF.Ceiling(shadow);
        Width += shadowPx;
        Height += shadowPx;
        return (left, top, shadowPx);
    }

    /// <summary>
    /// Renders glyphs by id, placed along the baseline at <paramref name="xs"/> pixels: a shaped glyph, or the glyphs
    /// of a multi-code-point element such as an emoji sequence. Bitmap (colour) glyphs give their alpha as coverage.
    /// </summary>
    /// <param name="colour">Keep the bitmap's colours too (<see cref="Colour"/>), one texel apart from the next glyph.</param>
    public static FontJob RunGlyphs(SKTypeface typeface, ReadOnlySpan<ushort> glyphs, ReadOnlySpan<float> xs, float advance,
        int sizePx, float horizontalScale, int weight, float shadow, bool isPlatformJob, bool colour = false, float outline = 0)
    {
        using SKFont font = MakeFont(typeface, sizePx, horizontalScale, weight);
        FontJob job = WithLineMetrics(font, sizePx, isPlatformJob);
        job.Advance = advance;
        if (glyphs.IsEmpty)
            return job;
        var bounds = new SKRect[glyphs.Length];
        font.GetGlyphWidths(glyphs, out bounds);
        SKRect box = SKRect.Empty;
        for (int i = 0; i < glyphs.Length; i++)
        {
            SKRect b = bounds[i];
            if (b.Width <= 0 || b.Height <= 0)
                continue;
            b.Offset(xs[i], 0);
            box = box.IsEmpty ? b : SKRect.Union(box, b);
        }
        if (box.IsEmpty)
            return job;
        if (colour)
            outline = 0;
        (int left, int top, int shadowPx) = job.PlaceBitmap(box, outline, shadow);
        // A colour glyph's second copy starts one texel after the first (its packed width is doubled).
        job.PackedWidth = job.Width + (colour ? 1 : 0);
        job.PackedHeight = job.Height;

        var ids = new byte[glyphs.Length * 2];
        var points = new SKPoint[glyphs.Length];
        for (int i = 0; i < glyphs.Length; i++)
        {
            BitConverter.TryWriteBytes(ids.AsSpan(2 * i), glyphs[i]);
            points[i] = new SKPoint(xs[i] - left, -top);
        }
        using SKTextBlob? blob = SKTextBlob.CreatePositioned(ids, SKTextEncoding.GlyphId, font, points);
        if (blob is null)
            return job;
        var info = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(blob, 0, 0, paint);
        }
        job.Fill = new byte[job.Width * job.Height];
        ReadOnlySpan<byte> source = bitmap.GetPixelSpan();
        if (colour)
        {
            job.Colour = new byte[job.Width * job.Height * 4];
            for (int row = 0; row < job.Height; row++)
                source.Slice(row * bitmap.RowBytes, job.Width * 4).CopyTo(job.Colour.AsSpan(row * job.Width * 4));
        }
        else if (outline > 0)
        {
            var paths = new SKPath?[glyphs.Length];
            var offsets = new SKPoint[glyphs.Length];
            for (int i = 0; i < glyphs.Length; i++)
            {
                paths[i] = font.GetGlyphPath(glyphs[i]);
                offsets[i] = new SKPoint(xs[i] - left, -top);
            }
            job.Outline = Rasterise(paths, offsets, job.Width, job.Height, outline * 2);
            foreach (SKPath? path in paths)
                path?.Dispose();
        }
        else if (shadowPx > 0)
        {
            job.Outline = job.Fill;
        }
        for (int row = 0; row < job.Height; row++)
            for (int col = 0; col < job.Width; col++)
            {
                // For a single-channel texture, colour (bitmap) glyphs keep their shading: coverage falls with the
                // pixel's darkness, so an emoji reads as a shaded picture in the text colour rather than a flat
                // silhouette. White outline glyphs are unchanged.
                int p = row * bitmap.RowBytes + col * 4;
                int a = source[p + 3];
                int luma = a == 0 ? 0 : (source[p] * 77 + source[p + 1] * 150 + source[p + 2] * 29) / a;
                job.Fill[row * job.Width + col] = (byte)(a * (64 + 191 * Math.Min(luma, 255) / 255) / 255);
            }
        return job;
    }

    private static SKFont MakeFont(SKTypeface typeface, int sizePx, float horizontalScale, int weight) =>
        new(typeface, sizePx) { ScaleX = horizontalScale, Edging = SKFontEdging.Antialias, Subpixel = true, Embolden = weight >= 6 };

    private static FontJob WithLineMetrics(SKFont font, int sizePx, bool isPlatformJob)
    {
        font.GetFontMetrics(out SKFontMetrics metrics);
        return new FontJob
        {
            Size = sizePx,
            Ascent = -metrics.Ascent,
            Descent = metrics.Descent,
            CapHeight = metrics.CapHeight > 0 ? metrics.CapHeight : MeasureCapHeight(font),
            IsPlatformJob = isPlatformJob,
        };
    }

    private static float MeasureCapHeight(SKFont font)
    {
        font.MeasureText("H", out SKRect bounds);
        return -bounds.Top;
    }

    private static byte[] Rasterise(SKPath path, int width, int height, float dx, float dy, float strokeWidth) =>
        Rasterise([path], [new SKPoint(dx, dy)], width, height, strokeWidth);

    // Coverage of paths each drawn at its own offset; a stroke width strokes them too (an outline).
    private static byte[] Rasterise(ReadOnlySpan<SKPath?> paths, ReadOnlySpan<SKPoint> offsets, int width, int height, float strokeWidth)
    {
        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            if (strokeWidth > 0)
            {
                paint.Style = SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = strokeWidth;
                paint.StrokeJoin = SKStrokeJoin.Round;
            }
            for (int i = 0; i < paths.Length; i++)
            {
                if (paths[i] is not { IsEmpty: false } path)
                    continue;
                canvas.Save();
                canvas.Translate(offsets[i].X, offsets[i].Y);
                canvas.DrawPath(path, paint);
                canvas.Restore();
            }
        }
        var pixels = new byte[width * height];
        ReadOnlySpan<byte> source = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int row = 0; row < height; row++)
            source.Slice(row * rowBytes, width).CopyTo(pixels.AsSpan(row * width, width));
        return pixels;
    }
}
