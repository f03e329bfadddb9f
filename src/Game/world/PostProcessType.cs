namespace Ixo;

/// <summary>The camera effect the post-process components run.</summary>
public enum PostProcessType
{
    Off = 0,
    Blur = 1,
}
