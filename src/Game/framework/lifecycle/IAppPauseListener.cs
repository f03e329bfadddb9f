namespace Ixo;

/// <summary>Hears the application going to the background and coming back; UI modes may implement it.</summary>
public interface IAppPauseListener
{
    Task<bool> OnPauseAsync();

    Task<bool> OnResumeAsync();
}
