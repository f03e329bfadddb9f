namespace Ixo.UI;

public static partial class UIPropertyIds
{
    // Drawable elements: images, borders, shaped borders and gradients. Ids shared by several classes carry the same
    // meaning in each (type, colour, vertex colour, atlas, sprite name, shadows, batching group).
    public const int DrawType = 31;
    public const int BorderFill = 33;
    public const int DrawColour = 34;
    public const int VertexColour = 35;
    public const int Atlas = 36;
    public const int AtlasSprite = 37;
    public const int SpriteSource = 38;
    public const int ImageMaterial = 39;
    public const int AtlasOverrideMaterial = 40;
    public const int SetBorderFromSprite = 41;
    public const int BorderBlendMode = 42;
    public const int GenerateUV2 = 43;
    public const int CastShadows = 44;
    public const int ReceiveShadows = 45;
    public const int BatchingGroup = 46;
    public const int Sprite = 47;
    public const int DecoratorBorder = 53;
    public const int Gradient = 65;
    public const int BestFit = 66;
    public const int GradientOrientation = 67;
    public const int Stretch = 71;
    public const int StretchDirection = 72;
    public const int TintColour = 73;
    public const int FillType = 74;
    public const int FillAmount = 75;
    public const int UvOffset = 76;
    public const int UvScale = 77;
    public const int LineWeight = 79;
    public const int CornerRadius = 80;
    public const int Shape = 81;
    public const int FillAngle = 172;
    public const int RoundedBorderWidth = 175;
}
