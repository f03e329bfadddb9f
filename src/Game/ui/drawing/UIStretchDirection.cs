namespace Ixo.UI;

/// <summary>Which way an image's stretch may change its size.</summary>
public enum UIStretchDirection : byte
{
    UpOnly = 0,
    DownOnly = 1,
    Both = 2,
}
