using System.Numerics;
using DravikScripts;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Size = Ixo.UI.Size;

namespace Game.Tests.Screens;

/// <summary>Where the ride's HUD shows its touch regions and buttons, in pointer coordinates (pixels, origin bottom-left).</summary>
public static class HudRegions
{
    public static UIElementCollection_InGame Elements =>
        ShellModeController.Instance?.GetMode<InGameMode>()?.GetElements() ?? throw new InvalidOperationException("No in-game HUD.");

    public static Vector2 SteerCentre => Centre(Elements.uiElement_SteerRegion!);

    /// <summary>The steering region's width and height on screen, pixels.</summary>
    public static Vector2 SteerSize => PixelSize(Elements.uiElement_SteerRegion!);

    public static Vector2 AccelerateCentre => Centre(Elements.uiElement_AccelerateTouchRegion!);

    /// <summary>The centre of <paramref name="e"/> where its root's camera shows it.</summary>
    public static Vector2 Centre(UIElement e) => ScreenPoints.CentreOf(e);

    /// <summary>The width and height of <paramref name="e"/> where its root's camera shows it, pixels.</summary>
    public static Vector2 PixelSize(UIElement e)
    {
        Camera camera = e.OwnerRoot!.GetCamera()!;
        Size s = e.RenderSize;
        Vector2 p = e.RenderPivot;
        Vector3 a = camera.WorldToScreenPoint(e.Transform.TransformPoint(new Vector3(-s.Width * p.X, -s.Height * p.Y, 0)));
        Vector3 b = camera.WorldToScreenPoint(e.Transform.TransformPoint(new Vector3(s.Width * (1f - p.X), s.Height * (1f - p.Y), 0)));
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    public static Vector2 Centre(XUIButtonHelper button) => Centre(button.GetElement()!);
}
