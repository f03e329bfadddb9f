using Platform.Core;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A decorator that keeps its content clear of rounded screen corners and notches: each frame it derives an inset
/// from the platform's safe area and its first adjustment entry, and applies it as its own margin.
/// </summary>
public class UIDeviceBorder : UIDecorator
{
    [SerializeField]
    private LayoutInformation[] _layoutInformation =
        [new LayoutInformation { deviceID = "iPhoneX", cornerRadius = 132, notchHeight = 102, notchLocation = 0, homeBarHeight = 36 }];

    [SerializeField] private List<AdjustmentInformation> _adjustmentInformation = [];

    private int _orientation = 5;
    private RectOffset _inset;
    private bool _applied;

    public LayoutInformation[] LayoutInformation
    {
        get => _layoutInformation;
        set => _layoutInformation = value;
    }

    public List<AdjustmentInformation> AdjustmentInformation
    {
        get => _adjustmentInformation;
        set => _adjustmentInformation = value;
    }

    /// <summary>The inset of the last frame.</summary>
    public RectOffset Inset => _inset;

    protected override void OnCreate()
    {
        base.OnCreate();
        _applied = false;
        UpdateInset();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateInset();
    }

    private void UpdateInset()
    {
        _orientation = (int)Screen.Orientation;
        if (_adjustmentInformation.Count == 0 || _adjustmentInformation[0] is not { } adjustment)
            return;
        _inset = ComputeInset(_orientation, Screen.SafeArea, Screen.Width, Screen.Height, _layoutInformation, adjustment);
        if (!_applied)
        {
            Margin = _inset;
            _applied = true;
        }
        else if (!Margin.Equals(_inset))
        {
            Margin = _inset;
            Invalidate(ElementChange.Measure | ElementChange.Arrange | ElementChange.Visual | ElementChange.Shape);
        }
    }

    /// <summary>
    /// The inset for a screen: the corner rule on the sides the adjustment names, the notch rule on the notch's side,
    /// each halved. A screen whose safe area is the whole screen gets none.
    /// </summary>
    /// <remarks>The first layout entry's corner radius becomes the largest safe-area inset, as the platform reports it.</remarks>
    public static RectOffset ComputeInset(int orientation, (float X, float Y, float Width, float Height) safe, int screenWidth, int screenHeight,
        LayoutInformation[]? layouts, AdjustmentInformation adjustment)
    {
        float left = safe.X, bottom = safe.Y, right = screenWidth - (safe.X + safe.Width), top = screenHeight - (safe.Y + safe.Height);
        bool landscape = orientation is 3 or 4;
        bool notched = landscape ? left > 0 || right > 0 : top > 0 || bottom > 0;
        int l = 0, r = 0, t = 0, b = 0;
        if (notched && layouts is { Length: > 0 } && layouts[0] is { } layout)
        {
            layout.cornerRadius = (int)MathF.Max(MathF.Max(left, right), MathF.Max(top, bottom));
            int corner = (int)(adjustment.cornerPercentage * layout.cornerRadius / 100);
            if (adjustment.cornerLeft)
                l = corner;
            if (adjustment.cornerRight)
                r = corner;
            if (adjustment.cornerTop)
                t = corner;
            if (adjustment.cornerBottom)
                b = corner;
            if (adjustment.notch)
            {
                int first = layout.notchLocation == 0 ? 1 : 0;
                int second = 1 - first;
                switch (orientation)
                {
                    case 1:
                        t = Math.Max(t, first * (int)top);
                        b = Math.Max(b, second * (int)bottom);
                        break;
                    case 2:
                        t = Math.Max(t, second * (int)top);
                        b = Math.Max(b, first * (int)bottom);
                        break;
                    case 3:
                        l = Math.Max(l, first * (int)left);
                        r = Math.Max(r, second * (int)right);
                        break;
                    case 4:
                        l = Math.Max(l, second * (int)left);
                        r = Math.Max(r, first * (int)right);
                        break;
                }
            }
        }
        return new RectOffset((int)(l * 0.5f), (int)(r * 0.5f), (int)(t * 0.5f), (int)(b * 0.5f));
    }
}
