namespace Platform.Core;

/// <summary>Reads the devices at the start of each frame.</summary>
public interface IInputSystem
{
    void Poll();
}

/// <summary>The physics world as the loop drives it, once per fixed step.</summary>
public interface IPhysicsSystem
{
    /// <summary>Pushes moved transforms and kinematic bodies into the simulation.</summary>
    void SyncTransforms();

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and writes body poses back to transforms.</summary>
    void Step(float dt);

    /// <summary>Raises the collision and trigger events the step recorded.</summary>
    void DeliverEvents();
}

/// <summary>Animation and rig constraints, evaluated after the frame's routines.</summary>
public interface IAnimationSystem
{
    void Evaluate(float deltaTime);
}

/// <summary>Draws a frame; calls back into the loop for the overlay pass.</summary>
public interface IRenderer
{
    void Render(GameLoop loop);
}
