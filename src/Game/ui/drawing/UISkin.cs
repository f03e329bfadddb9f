using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// A named set of styles (textures with nine-slice borders) that images and borders draw by style name; skins
/// inherit from each other by name, and every UI tree picks one on its root.
/// </summary>
/// <remarks>The registry is process-wide; content loading registers skins. Main thread only.</remarks>
public sealed class UISkin
{
    private static Dictionary<string, UISkin>? _registry;

    public int refCount;
    public string name = "";

    /// <summary>The parent skin's name; empty for none.</summary>
    public string derivedFrom = "";

    /// <summary>Searched in order.</summary>
    public List<UIStyle> styles = new();

    private static Dictionary<string, UISkin> Registry
    {
        get
        {
            if (_registry is null)
            {
                _registry = new Dictionary<string, UISkin>(StringComparer.Ordinal);
                UIRoot.SkinChain = Chain.Instance;
            }
            return _registry;
        }
    }

    /// <summary>Enters <paramref name="skin"/> under its name, or adds one hold on the skin already there.</summary>
    public static UISkin Register(UISkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentException.ThrowIfNullOrEmpty(skin.name);
        if (!Registry.TryGetValue(skin.name, out UISkin? held))
            Registry[skin.name] = held = skin;
        // Roots let go of their skins through this chain; it is set again should anything have cleared it.
        UIRoot.SkinChain ??= Chain.Instance;
        held.refCount++;
        Chain.Instance.Remember(held);
        return held;
    }

    public static UISkin? FindByName(string? name) =>
        name is not null && Registry.TryGetValue(name, out UISkin? skin) ? skin : null;

    /// <summary>Lets go of one hold; the registry drops the skin when none remain.</summary>
    public static void Release(UISkin? skin)
    {
        if (skin is null || string.IsNullOrEmpty(skin.name) || !Registry.TryGetValue(skin.name, out UISkin? held))
            return;
        if (held is null || --held.refCount <= 0)
            Registry.Remove(skin.name);
    }

    /// <summary>The skin named by the root of the element's tree; null without a root.</summary>
    public static UISkin? GetForElement(UIElement? element)
    {
        for (UIElement? e = element; e is not null; e = e.ParentElement)
        {
            if (e is UIRoot root)
                return FindByName(root.Skin);
        }
        return null;
    }

    /// <summary>The style named <paramref name="styleName"/> in the element's skin or its ancestors.</summary>
    public static UIStyle? GetElementStyle(string? styleName, UIElement? element) =>
        GetForElement(element)?.GetStyle(styleName);

    /// <summary>The style by name, from this skin first and then up the <see cref="derivedFrom"/> chain.</summary>
    public UIStyle? GetStyle(string? styleName) => GetStyleRecursive(styleName, new List<UISkin>());

    /// <summary>As <see cref="GetStyle"/>; a skin already in <paramref name="checkedSkins"/> ends the search (a cycle).</summary>
    public UIStyle? GetStyleRecursive(string? styleName, List<UISkin> checkedSkins)
    {
        if (checkedSkins.Contains(this))
            return null;
        UIStyle? found = null;
        foreach (UIStyle style in styles)
        {
            if (string.Equals(style.name, styleName, StringComparison.Ordinal))
            {
                found = style;
                break;
            }
        }
        if (found is not null || string.IsNullOrEmpty(derivedFrom))
            return found;
        checkedSkins.Add(this);
        return FindByName(derivedFrom)?.GetStyleRecursive(styleName, checkedSkins);
    }

    /// <summary>One style of a skin: a picture with a nine-slice border in pixels and mirror flags.</summary>
    public sealed class UIStyle
    {
        public bool mirrorHorizontally;
        public bool mirrorVertically;
        public RectOffset border;
        public string name = "";
        public Texture2D? _texture;

        public Texture2D? Texture => _texture;
    }

    // What a root lets go of when it is destroyed: one hold on each skin along its chain. A root asks for a skin's
    // parent after releasing it, when the registry may have dropped it already, so parents are remembered.
    private sealed class Chain : IUISkinChain
    {
        public static readonly Chain Instance = new();
        private readonly Dictionary<string, string> _parents = new(StringComparer.Ordinal);

        public void Remember(UISkin skin) => _parents[skin.name] = skin.derivedFrom;

        public string? ParentOf(string skin) =>
            _parents.TryGetValue(skin, out string? parent) && parent.Length > 0 ? parent : null;

        public void Release(string skin) => UISkin.Release(FindByName(skin));
    }
}
