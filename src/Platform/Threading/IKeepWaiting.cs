namespace Platform.Threading;

/// <summary>
/// An object a routine can yield to wait on: the routine resumes on the first frame this reports false.
/// </summary>
public interface IKeepWaiting
{
    bool KeepWaiting { get; }
}
