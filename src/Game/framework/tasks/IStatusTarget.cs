namespace Ixo;

/// <summary>Something whose step status a guarded callback can set when the step fails.</summary>
public interface IStatusTarget
{
    void SetStatus(int status);
}
