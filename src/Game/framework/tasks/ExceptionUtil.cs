using System.Text;
using Game.Delivery;

namespace Ixo;

/// <summary>Classifying and describing failures of file and download work.</summary>
public static class ExceptionUtil
{
    /// <summary>True when the exception (or, for an aggregate, one of its inner exceptions) is a full disk.</summary>
    public static bool IsFatal(Exception? e)
    {
        if (e is null)
            return false;
        if (e is AggregateException aggregate)
        {
            foreach (Exception inner in aggregate.InnerExceptions)
            {
                if (PlatformIoErrors.IsDiskFull(inner))
                    return true;
            }
            return false;
        }
        return PlatformIoErrors.IsDiskFull(e);
    }

    /// <summary>"[full type name] [message]"; "[ex-null]" for none and "msg-null" for a missing message.</summary>
    public static string Describe(Exception? e)
    {
        if (e is null)
            return "[ex-null]";
        return "[" + e.GetType().FullName + "] [" + (e.Message ?? "msg-null") + "]";
    }

    /// <summary>A one-line text of the exception and its inner ones (logs nothing); "[ex null]" for none.</summary>
    public static string LogAll(Exception? e)
    {
        if (e is null)
            return "[ex null]";
        var builder = new StringBuilder();
        bool listed = false;
        if (e is AggregateException aggregate)
        {
            try
            {
                foreach (Exception inner in aggregate.InnerExceptions)
                    ExceptionText.AppendDiskFull(inner, builder);
                listed = true;
            }
            catch (Exception)
            {
                builder.Clear();
            }
        }
        if (!listed)
        {
            ExceptionText.AppendDiskFull(e, builder);
            ExceptionText.AppendDiskFull(e.InnerException, builder);
        }
        return builder.ToString();
    }
}
