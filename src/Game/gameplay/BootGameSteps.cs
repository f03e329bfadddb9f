using Ixo;

namespace DravikScripts;

/// <summary>The boot's last steps: the audio start-up of <paramref name="audio"/>, then the locked-content table.</summary>
public sealed class BootGameSteps(IBootGameSteps audio) : IBootGameSteps
{
    public Task<bool> StartAudioAsync() => audio.StartAudioAsync();

    public Task LoadLockedContentAsync() => LockedContentManager.Instance?.LoadAsync() ?? Task.CompletedTask;
}
