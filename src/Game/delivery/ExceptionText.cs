using System.Globalization;
using System.Text;
using Ixo;

namespace Game.Delivery;

/// <summary>Compact one-line texts of failures, for logs.</summary>
public static class ExceptionText
{
    /// <summary>
    /// Appends "DiskFull|" when the failure (or, for an aggregate, one of its inner failures) is a full disk, then the type name and "|", the message and "|" when
    /// present, and "0x{code:X8}|" when the result code is not 0. Nothing for null.
    /// </summary>
    public static void AppendDiskFull(Exception? e, StringBuilder builder)
    {
        if (e is null)
            return;
        if (ExceptionUtil.IsFatal(e))
            builder.Append("DiskFull|");
        builder.Append(e.GetType().Name).Append('|');
        if (!string.IsNullOrEmpty(e.Message))
            builder.Append(e.Message).Append('|');
        if (e.HResult != 0)
            builder.Append(string.Format(CultureInfo.InvariantCulture, "0x{0:X8}|", e.HResult));
    }
}
