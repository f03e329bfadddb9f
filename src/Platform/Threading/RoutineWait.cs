namespace Platform.Threading;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    UnscaledTime,
    EndOfFrame,
    PhysicsStep,
    Condition,
    Task,
}
