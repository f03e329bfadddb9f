namespace Ixo;

/// <summary>A failure that was already reported; its message begins "[NoLog] " and it is not logged again.</summary>
public sealed class NoLogException : Exception
{
    public const string Prefix = "[NoLog] ";

    public NoLogException()
        : base(Prefix)
    {
    }

    public NoLogException(string message)
        : base(Prefix + message)
    {
    }

    public NoLogException(string message, Exception inner)
        : base(Prefix + message, inner)
    {
    }
}
