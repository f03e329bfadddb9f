namespace Ixo;

/// <summary>The boot's steps of content patching and download.</summary>
public interface IBootContentSteps
{
    /// <summary>The content-cache version check ("ccver.txt").</summary>
    Task CheckVersionAsync();

    void ConfigureFromBootSettings(BootSettings? settings);

    /// <summary>Updates the packs "cbas" and "cadr", then loads "cadr".</summary>
    Task EarlyUpdateAsync();

    /// <summary>
    /// The content update of the packs "cbas", "cfa1", "cadr", "cbik", "cfx" and "crid", reporting under "main"; a
    /// faulted task makes the boot loop repeat its pass.
    /// </summary>
    Task RunBootUpdate(ProgressMap progress);
}
