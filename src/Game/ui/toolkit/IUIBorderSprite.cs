namespace Ixo.UI;

/// <summary>The atlas sprite name of a border decorator, which a button swaps for its pressed look.</summary>
public interface IUIBorderSprite
{
    /// <summary>Setting it redraws the border.</summary>
    string SpriteName { get; set; }
}
