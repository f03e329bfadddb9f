namespace Ixo;

/// <summary>Stand-in for the audio start-up and the locked-content load.</summary>
public sealed class StandInBootGameSteps : IBootGameSteps
{
    public Task<bool> StartAudioAsync() => Task.FromResult(true);

    public Task LoadLockedContentAsync() => Task.CompletedTask;
}
