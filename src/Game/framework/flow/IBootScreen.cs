namespace Ixo;

/// <summary>The boot screen of the screens, as the boot content step drives it.</summary>
public interface IBootScreen
{
    void SetVisible(bool visible);

    void ResetProgress();

    void Show();

    /// <summary>Shows <paramref name="progress"/> (0 to 1) over the next <paramref name="span"/> segments.</summary>
    void SetProgress(double progress, int span);

    void AdvanceSegments(int n);

    Task StartAsync();
}
