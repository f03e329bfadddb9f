namespace Ixo.UI;

/// <summary>Shows one atlas sprite per control state on a border or an image; every slot starts as its current sprite.</summary>
public sealed class UIStateSpriteSet : UITransition
{
    private readonly UIAtlas?[] _atlases = new UIAtlas?[StateCount];
    private readonly string[] _sprites = new string[StateCount];

    private UIStateSpriteSet(UIElement element, UIAtlas? atlas, string sprite) : base(element)
    {
        InitialAtlas = atlas;
        InitialSprite = sprite;
        for (int i = 0; i < StateCount; i++)
        {
            _atlases[i] = atlas;
            _sprites[i] = sprite;
        }
    }

    public UIAtlas? InitialAtlas { get; }

    public string InitialSprite { get; }

    /// <summary>A set over the element's current sprite, or null for a missing element.</summary>
    public static UIStateSpriteSet? Create(UIElement? element) => element switch
    {
        null or { IsDestroyed: true } => null,
        UIBorder b when b.GetType() == typeof(UIBorder) => new UIStateSpriteSet(b, b.Atlas, b.AtlasSprite),
        UIImage i => new UIStateSpriteSet(i, i.Atlas, i.AtlasSprite),
        _ => new UIStateSpriteSet(element, null, string.Empty),
    };

    /// <summary>The sprite state <paramref name="state"/> shows, from the initial atlas.</summary>
    public void SetSprite(int state, string sprite)
    {
        _atlases[state] = InitialAtlas;
        _sprites[state] = sprite;
    }

    /// <summary>True when the initial atlas holds a sprite of that name.</summary>
    public bool AtlasHolds(string sprite) => InitialAtlas is not null && InitialAtlas.GetSpriteIndex(sprite) >= 0;

    public string SpriteFor(int state) => _sprites[state];

    public override void Apply(int state)
    {
        switch (Element)
        {
            case UIBorder { IsDestroyed: false } border:
                border.Atlas = _atlases[state];
                border.AtlasSprite = _sprites[state];
                border.SetPressed(state != 0);
                break;
            case UIImage { IsDestroyed: false } image:
                image.Atlas = _atlases[state];
                image.AtlasSprite = _sprites[state];
                break;
        }
    }
}
