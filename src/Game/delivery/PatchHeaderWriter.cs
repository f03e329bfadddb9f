/*
 * Builds the text by hand in one StringBuilder, which Write creates and passes down through the
 * header, variant and fragment helpers, each appending its piece in place. PatchHeaderCheck calls
 * it with C set to 0 to compute the check value, and publishing calls it again once that value is
 * stored. A downloaded file is parsed first and then rewritten here, so its whitespace cannot
 * affect the check, but the order of its H entries can. A null object or list is written as null
 * and an empty list as [], so the two give different check values.
 */
using System.Globalization;
using System.Text;

namespace Game.Delivery;

/// <summary>
/// The canonical compact JSON of a <see cref="PatchHeaders"/> object, over which its check value is computed: no
/// whitespace, members in the fixed order H, T, C / V / I, T, L, P, A, F, MaxPakLen, MaxUnpLen / U, P, C, map entries in
/// their stored order, integers in plain decimal.
/// </summary>
/// <remarks>The game checks downloaded headers with this text and the content builder publishes them with it, so any
/// change here changes the file format.</remarks>
public static class PatchHeaderWriter
{
    public static string Write(PatchHeaders headers)
    {
        var sb = new StringBuilder(256);
        sb.Append("{\"H\":");
        if (headers.H is null)
        {
            sb.Append("null");
        }
        else
        {
            sb.Append('{');
            bool first = true;
            foreach (KeyValuePair<string, PatchHeader> entry in headers.H)
            {
                if (!first)
                    sb.Append(',');
                first = false;
                AppendString(sb, entry.Key);
                sb.Append(':');
                AppendHeader(sb, entry.Value);
            }
            sb.Append('}');
        }
        sb.Append(",\"T\":").Append(headers.T.ToString(CultureInfo.InvariantCulture));
        // C is written as it stands; PatchHeaderCheck.Compute zeroes it beforehand and restores it
        // afterwards.
        sb.Append(",\"C\":").Append(headers.C.ToString(CultureInfo.InvariantCulture));
        sb.Append('}');
        return sb.ToString();
    }

    private static void AppendHeader(StringBuilder sb, PatchHeader? header)
    {
        if (header is null)
        {
            sb.Append("null");
            return;
        }
        sb.Append("{\"V\":");
        if (header.V is null)
        {
            sb.Append("null");
        }
        else
        {
            sb.Append('[');
            for (int i = 0; i < header.V.Count; i++)
            {
                if (i > 0)
                    sb.Append(',');
                // A null variant still takes its place in the array, as null, so the commas stay
                // right.
                AppendVariant(sb, header.V[i]);
            }
            sb.Append(']');
        }
        sb.Append('}');
    }

    private static void AppendVariant(StringBuilder sb, VariantInfo? v)
    {
        if (v is null)
        {
            sb.Append("null");
            return;
        }
        sb.Append("{\"I\":").Append(Int(v.I));
        sb.Append(",\"T\":").Append(Int(v.T));
        sb.Append(",\"L\":").Append(Int(v.L));
        sb.Append(",\"P\":").Append(Int(v.P));
        sb.Append(",\"A\":").Append(Int(v.A));
        sb.Append(",\"F\":");
        AppendFragment(sb, v.F);
        sb.Append(",\"MaxPakLen\":").Append(Int(v.MaxPakLen));
        sb.Append(",\"MaxUnpLen\":").Append(Int(v.MaxUnpLen));
        sb.Append('}');
    }

    /// <summary>
    /// U is a flat list with one number per packed file, while P and C hold one inner list per
    /// packed file with one value per block.
    /// </summary>
    private static void AppendFragment(StringBuilder sb, VariantInfoFragment? f)
    {
        if (f is null)
        {
            sb.Append("null");
            return;
        }
        sb.Append("{\"U\":");
        AppendList(sb, f.U);
        sb.Append(",\"P\":");
        AppendNested(sb, f.P);
        sb.Append(",\"C\":");
        AppendNested(sb, f.C);
        sb.Append('}');
    }

    /// <summary>
    /// Generic because P holds int lengths and C holds uint CRCs, which must print unsigned:
    /// 0xFFFFFFFF becomes 4294967295. Lists of 5, 7 and of nothing give [[5,7],[]].
    /// </summary>
    private static void AppendNested<T>(StringBuilder sb, List<List<T>>? lists) where T : IFormattable
    {
        if (lists is null)
        {
            sb.Append("null");
            return;
        }
        sb.Append('[');
        for (int i = 0; i < lists.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            AppendList(sb, lists[i]);
        }
        sb.Append(']');
    }

    private static void AppendList<T>(StringBuilder sb, List<T>? values) where T : IFormattable
    {
        if (values is null)
        {
            sb.Append("null");
            return;
        }
        sb.Append('[');
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append(values[i].ToString(null, CultureInfo.InvariantCulture));
        }
        sb.Append(']');
    }

    /// <summary>
    /// The invariant culture keeps the minus sign the same on every machine; a different sign would
    /// change the check value.
    /// </summary>
    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void AppendString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                default:
                    if (c < ' ')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
