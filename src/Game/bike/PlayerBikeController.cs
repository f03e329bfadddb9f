using System.Numerics;
using Ixo;

namespace DravikScripts;

/// <summary>
/// The player's controls as the bike reads them: the button states and steering stick the HUD writes, and the
/// rescue wheel's state.
/// </summary>
public sealed class PlayerBikeController : AutoSingleton<PlayerBikeController>
{
    public Vector2 steerInput;
    public bool throttlePressed;
    public bool firstPersonView;
    public bool hopRequested;
    public bool rescueActive;
    public bool brakePressed;
    public float rescueTimer;
    public MotoController? motoController;
    public MotoStatus? motoStatus;

    protected override void Initialize()
    {
        base.Initialize();
        Reset();
    }

    /// <summary>Clears the controls (keeping the camera view) and finds the scene's bike.</summary>
    public void Reset()
    {
        steerInput = Vector2.Zero;
        throttlePressed = brakePressed = hopRequested = rescueActive = false;
        rescueTimer = 0f;
        motoController = Platform.SceneGraph.Scenes.FindFirstActive<MotoController>();
        motoStatus = motoController?.SceneObject.GetComponentInChildren<MotoStatus>(includeInactive: true);
    }
}
