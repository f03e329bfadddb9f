namespace Platform.Tests.Desktop;

/// <summary>A test that opens a virtual X screen of its own: skipped, naming the Debian package, without Xvfb.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (VirtualScreen.Executable is null)
            Skip = "Xvfb is not installed (Debian package xvfb; .ci/run installs it).";
    }
}
