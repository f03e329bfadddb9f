namespace Ixo;

/// <summary>A UI mode that must tidy up before an error restart sends the game back into the boot loop.</summary>
public interface IErrorRestartListener
{
    Task<bool> OnErrorRestartAsync();
}
