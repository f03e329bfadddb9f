namespace Ixo.UI;

/// <summary>The skins of the drawing code as a chain of named skins, each held by the roots that use it.</summary>
public interface IUISkinChain
{
    /// <summary>The skin <paramref name="skin"/> falls back to, or null at the end of the chain.</summary>
    string? ParentOf(string skin);

    /// <summary>Lets go of one hold on <paramref name="skin"/>.</summary>
    void Release(string skin);
}
