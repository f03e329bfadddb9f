using System.Runtime.InteropServices;

namespace Platform.Tests.Desktop;

/// <summary>
/// A test that opens a virtual X screen of its own and acts on it through XTest: skipped, naming the Debian package,
/// without Xvfb or the XTest client library.
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (VirtualScreen.Executable is null)
            Skip = "Xvfb is not installed (Debian package xvfb; .ci/run installs it).";
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out IntPtr xtst))
            Skip = "libXtst is not installed (Debian package libxtst6; .ci/run installs it).";
        else
            NativeLibrary.Free(xtst);
    }
}
