namespace DravikScripts;

/// <summary>The control manager's actions by id; an id not in its tables reads false or 0.</summary>
public static class InputActions
{
    public static bool IsPressed(int id) => ControlManager.buttonActions.TryGetValue(id, out var a) && a.IsPressed();

    public static bool WasPressedThisFrame(int id) => ControlManager.buttonActions.TryGetValue(id, out var a) && a.WasPressedThisFrame();

    public static float ReadValue(int id) => ControlManager.axisActions.TryGetValue(id, out var a) ? a.ReadValue() : 0f;
}
