namespace Ixo;

/// <summary>The audio start-up (the audio scene) and a stand-in for the locked-content load.</summary>
public sealed class StandInBootGameSteps : IBootGameSteps
{
    /// <summary>Loads the audio scene; true when that failed.</summary>
    public Task<bool> StartAudioAsync() =>
        Game.World.AudioSceneManager.Instance is { } audio ? audio.StartAsync() : Task.FromResult(true);

    public Task LoadLockedContentAsync() => Task.CompletedTask;
}
