namespace Ixo;

/// <summary>Work of the shell that runs once a level is ready (its scene loaded and the ride placed).</summary>
public interface ILevelReadyStep
{
    Task RunAsync();
}
