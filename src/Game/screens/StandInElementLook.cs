using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Paints the UI element on its object as a flat box with an optional icon, over the finished frame. Templates
/// carry it until the image and border elements draw the screens themselves.
/// </summary>
public sealed class StandInElementLook : Behaviour
{
    public Color colour = new(0f, 0f, 0f, 0.5f);

    public StandInIcon icon;

    public Color iconColour = Color.White;

    private UIElement? _element;

    protected override void OnCreate() => _element = SceneObject.GetComponent<UIElement>();

    protected override void OnOverlayGui()
    {
        if (!ElementOverlay.TryGetPixelRect(_element, out Rect r))
            return;
        Overlay.DrawRect(r, colour);
        switch (icon)
        {
            case StandInIcon.Play:
                DrawPlay(r);
                break;
            case StandInIcon.Menu:
                DrawMenu(r);
                break;
        }
    }

    // A triangle of thin columns, each shorter than the one before it.
    private void DrawPlay(Rect r)
    {
        float side = MathF.Min(r.Width, r.Height) * 0.5f;
        float x0 = r.X + (r.Width - side * 0.87f) / 2f, cy = r.Y + r.Height / 2f;
        const int columns = 16;
        float w = side * 0.87f / columns;
        for (int i = 0; i < columns; i++)
        {
            float h = side * (1f - i / (float)columns);
            Overlay.DrawRect(new Rect(x0 + i * w, cy - h / 2f, w + 0.5f, h), iconColour);
        }
    }

    private void DrawMenu(Rect r)
    {
        float side = MathF.Min(r.Width, r.Height) * 0.5f;
        float x = r.X + (r.Width - side) / 2f, y = r.Y + (r.Height - side) / 2f, bar = side / 5f;
        for (int i = 0; i < 3; i++)
            Overlay.DrawRect(new Rect(x, y + i * 2 * bar, side, bar), iconColour);
    }
}
