namespace Ixo;

/// <summary>Follows the life of the mode it belongs to: start, enter, entered, update, exit, exited.</summary>
public interface ILifecycleListener
{
    Task StartAsync();

    Task EnterAsync(int otherMode);

    void Entered(int otherMode);

    void Update();

    Task ExitAsync(int otherMode);

    void Exited(int otherMode);
}
