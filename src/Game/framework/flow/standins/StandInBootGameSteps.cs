namespace Ixo;

/// <summary>The audio start-up (the audio scene) and a stand-in for the locked-content load.</summary>
public sealed class StandInBootGameSteps : IBootGameSteps
{
    /// <summary>Points the lifecycle's audio calls at the middleware and loads the audio scene; true when that failed.</summary>
    public Task<bool> StartAudioAsync()
    {
        AppPauseHandler.Audio = new Game.World.MiddlewareAudioEvents();
        return Game.World.AudioSceneManager.Instance is { } audio ? audio.StartAsync() : Task.FromResult(true);
    }

    public Task LoadLockedContentAsync() => Task.CompletedTask;
}
