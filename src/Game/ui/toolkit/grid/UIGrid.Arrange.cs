/*
 * Turns the measured minimums of one axis into final sizes and running offsets. Non-star
 * definitions are sized first, since the stars divide what those leave, and shrinking comes last,
 * once the full sum is known. The star helpers are shared with the measure pass. Sorting moves
 * entries of an index buffer, through comparers that hold the definition array just for the sort,
 * so the definitions keep their order.
 */
namespace Ixo.UI;

public partial class UIGrid
{
    /// <summary>
    /// Final sizes and offsets of one axis: fixed and auto definitions take their sizes, stars share what is left by
    /// weight, and when the sum still exceeds <paramref name="final"/> the definitions shrink towards their
    /// minimums, the least slack first.
    /// </summary>
    private void SetFinalSize(UIGridLayout[] definitions, float final)
    {
        int n = definitions.Length;
        if (_definitionIndices.Length < Math.Max(1, n))
        {
            UIGridArrays<int>.Return(_definitionIndices);
            _definitionIndices = UIGridArrays<int>.Rent(Math.Max(1, n));
        }
        int[] indices = _definitionIndices;
        float s = UIManager.UiScaleFactor;
        int starCount = 0, otherEnd = n;
        float used = 0;
        for (int i = 0; i < n; i++)
        {
            UIGridLayout d = definitions[i];
            UIGridLength length = d.UserSize ?? UIGridLength.s_auto;
            if (length.IsStar)
            {
                indices[starCount++] = i;
                // PrepareStar puts the weight into _measureSize, so a star's size from the measure
                // pass is gone from here on.
                PrepareStar(d);
                continue;
            }
            indices[--otherEnd] = i;
            float size = length.GridUnitType switch
            {
                UIGridUnitType.Auto => d._minSize,
                UIGridUnitType.Pixel => s * length.Value,
                _ => 0,
            };
            // The minimum is applied last, so it wins over a smaller maximum.
            d._sizeCache = MathF.Max(d._minSize, MathF.Min(size, d.UserMaxSize));
            used += d._sizeCache;
        }

        if (starCount > 0)
        {
            Span<int> stars = indices.AsSpan(0, starCount);
            StarIndexOrder.Definitions = definitions;
            stars.Sort(StarIndexOrder);
            float suffix = 0;
            for (int k = starCount - 1; k >= 0; k--)
            {
                UIGridLayout d = definitions[stars[k]];
                suffix += d._measureSize;
                d._sizeCache = suffix;
            }
            foreach (int index in stars)
            {
                UIGridLayout d = definitions[index];
                float weight = StarWeight(d);
                // Sharing 300 between weights 1 and 2 gives 300 * 1/3 = 100, then 200 * 2/2 = 200;
                // what a capped star leaves passes to those after it.
                float size = weight == 0
                    ? d._minSize
                    : MathF.Max(d._minSize, MathF.Min(MathF.Max(final - used, 0) * (weight / d._sizeCache), d.UserMaxSize));
                d._sizeCache = size;
                used += size;
            }
            StarIndexOrder.Definitions = [];
        }

        if (used > final && MathF.Abs(used - final) >= Epsilon)
        {
            Span<int> all = indices.AsSpan(0, n);
            for (int i = 0; i < n; i++)
                all[i] = i;
            ArrangeOrder.Definitions = definitions;
            all.Sort(ArrangeOrder);
            ArrangeOrder.Definitions = [];
            float delta = final - used;
            for (int k = 0; k < n; k++)
            {
                UIGridLayout d = definitions[all[k]];
                // With sizes 100 and 100, minimums 90 and 0 and a final size of 150, the first
                // stops at 90, and the second takes the remaining 40 and ends at 60.
                float shrunk = MathF.Min(MathF.Max(d._sizeCache + delta / (n - k), d._minSize), d._sizeCache);
                delta -= shrunk - d._sizeCache;
                d._sizeCache = shrunk;
            }
        }

        float offset = 0;
        foreach (UIGridLayout d in definitions)
        {
            d._offset = offset;
            offset += d._sizeCache;
        }
    }
}
