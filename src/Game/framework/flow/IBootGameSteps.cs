namespace Ixo;

/// <summary>The last boot steps: the audio scene start-up and the locked-content table.</summary>
public interface IBootGameSteps
{
    Task<bool> StartAudioAsync();

    Task LoadLockedContentAsync();
}
