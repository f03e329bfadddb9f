using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;
using Platform.Tweening;

namespace Ixo;

/// <summary>
/// The speed camera's photo on the HUD: a white flash that fades in 0.5 s, then the photo with its speed, held 2 s
/// and faded out over 1 s. A new photo cancels the tweens of the one before, so an older fade never cuts it short.
/// </summary>
/// <remarks>Main thread. The HUD keeps the last photo texture until the next one replaces it.</remarks>
public sealed class HudSpeedCameraPhoto
{
    public const float FlashSeconds = 0.5f;
    public const float HoldSeconds = 2f;
    public const float FadeSeconds = 1f;

    private readonly UIElementCollection_InGame _elements;
    private readonly Action<float> _flashStep;
    private readonly Action _flashDone;
    private readonly Action<float> _fadeStep;
    private readonly Action _fadeDone;
    private UIImage? _image;
    private UIImage? _frame;
    private UITextBlock? _text;
    private Material? _material;
    private Tween? _tween;
    private Tween? _fade;

    // The flash and the fade of every photo, replayed so that a photo allocates no tween.
    private Tween? _flashPlay;
    private Tween? _fadePlay;

    public HudSpeedCameraPhoto(UIElementCollection_InGame elements)
    {
        _elements = elements;
        _flashStep = x => _elements.borderSpeedCameraFlash?.Colour = new Color(1f, 1f, 1f, x);
        _fadeStep = x =>
        {
            _image?.VertexColour = new Color(1f, 1f, 1f, x);
            _text?.SetFontColour(new Color(0f, 0f, 0f, x));
            _frame?.VertexColour = new Color(1f, 1f, 1f, x);
        };
        _fadeDone = () =>
        {
            if (_elements.gridSpeedCameraPhoto is { } grid)
                grid.Visibility = Visibility.Collapsed;
            _tween = _fade = null;
        };
        _flashDone = () =>
        {
            if (_elements.borderSpeedCameraFlash is { } flash)
                flash.Visibility = Visibility.Collapsed;
        };
    }

    public Texture2D? Picture { get; private set; }

    /// <summary>The shown speed text, as last written.</summary>
    public string? SpeedText => _text?.Text;

    public bool IsAnimating => _tween is { IsActive: true } || _fade is { IsActive: true };

    public void Show(Texture2D picture, float mph, bool english)
    {
        if (Picture is not null && !ReferenceEquals(Picture, picture))
            Scenes.Destroy(Picture);
        Picture = picture;
        if (_elements.gridSpeedCameraPhoto is not { } grid)
            return;
        if (_elements.borderSpeedCameraFlash is { } flash)
            flash.Visibility = Visibility.Visible;
        grid.Visibility = Visibility.Visible;
        _image ??= ComponentSearch.FindInChildrenOf<UIImage>(grid.SceneObject, InGameHud.PhotoImageName);
        _frame ??= ComponentSearch.FindInChildrenOf<UIImage>(grid.SceneObject, InGameHud.FrameImageName);
        _text ??= grid.SceneObject.GetComponentInChildren<UITextBlock>(includeInactive: true);

        if (_image is not null)
        {
            if (_material is null && UIMaterialCache.GetTransparentShader() is { } shader)
                _material = new Material(shader) { Name = "Speed camera photo" };
            if (_material is not null)
            {
                UIMaterialCache.SetMainTexture(_material, picture);
                _image.ImageMaterial = _material;
                if (_image.SharedMaterial is { } shared && !ReferenceEquals(shared, _material))
                    UIMaterialCache.SetMainTexture(shared, picture);
            }
            _image.VertexColour = Color.White;
        }
        InGameHud.CountTextWrite();
        _text?.SetText(InGameHud.SpeedText(mph, english));
        _text?.SetFontColour(new Color(0f, 0f, 0f, 1f));
        _frame?.VertexColour = Color.White;

        // A new photo's tweens replace the old ones, whose fade would otherwise collapse it early.
        Tweens.Cancel(_tween);
        Tweens.Cancel(_fade);
        _tween = _flashPlay = _flashPlay is null
            ? Tweens.Value(1f, 0f, FlashSeconds, _flashStep, HudEases.CubicOut, completed: _flashDone)
            : Tweens.Restart(_flashPlay);
        // Started now and held back by the flash and the hold, so no frame of the animation starts a tween.
        _fade = _fadePlay = _fadePlay is null
            ? Tweens.Value(1f, 0f, FadeSeconds, _fadeStep, HudEases.CubicOut, FlashSeconds + HoldSeconds, _fadeDone)
            : Tweens.Restart(_fadePlay);
    }
}
