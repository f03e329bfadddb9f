using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;

namespace Game.Tests.Screens;

/// <summary>Where UI elements show on the screen, for tests that point at them through the devices.</summary>
internal static class ScreenPoints
{
    /// <summary>The screen point of the centre of <paramref name="e"/>, as its root's camera draws it.</summary>
    public static Vector2 CentreOf(UIElement e)
    {
        Camera camera = e.OwnerRoot!.GetCamera()!;
        Size s = e.RenderSize;
        Vector2 p = e.RenderPivot;
        Vector3 world = e.Transform.TransformPoint(new Vector3(s.Width * (0.5f - p.X), s.Height * (0.5f - p.Y), 0));
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>In a window: the mouse moved to <paramref name="at"/>, pressed and released there, a frame for each.</summary>
    public static void Click(WindowSession session, ScriptedInput mouse, Vector2 at)
    {
        mouse.MoveMouseTo(at);
        session.RunFrame();
        mouse.PressMouseButton();
        session.RunFrame();
        mouse.ReleaseMouseButton();
        session.RunFrame();
    }

    /// <summary>In a window: a click on the centre of <paramref name="e"/>.</summary>
    public static void Click(WindowSession session, ScriptedInput mouse, UIElement e) => Click(session, mouse, CentreOf(e));

    /// <summary>Moves the mouse over <paramref name="e"/> and clicks it, a frame for each step, as a player would.</summary>
    public static void Click(HeadlessHost host, UIElement e)
    {
        host.RunFrames(2);
        host.Input.MoveMouseTo(CentreOf(e));
        host.RunFrame();
        host.Input.PressMouseButton();
        host.RunFrame();
        host.Input.ReleaseMouseButton();
        host.RunFrame();
    }
}
