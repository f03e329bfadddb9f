namespace Platform.SceneGraph;

/// <summary>The engine callbacks a behaviour can receive.</summary>
internal enum CallbackKind
{
    Create,
    Enable,
    Start,
    InputPoll,
    Frame,
    PhysicsStep,
    LateFrame,
    Disable,
    Destroyed,
    AppPause,
    AppFocus,
    AppQuit,
    OverlayGui,
    ChildrenChanged,
}
