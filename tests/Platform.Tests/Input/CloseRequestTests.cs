using Platform.Core;
using Platform.Hosts;

namespace Platform.Tests.Input;

/// <summary>A request to close the window, as the input phase reads it from the devices.</summary>
public class CloseRequestTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACloseRequest_GoesToTheGamesHandler_OrQuitsWithoutOne(bool handled)
    {
        using var host = new HeadlessHost();
        int asked = 0;
        if (handled)
            Application.CloseRequested += () => asked++;
        host.RunFrame();
        Assert.False(Application.IsQuitting);

        host.Input.RequestClose();
        host.RunFrame();
        host.RunFrame();

        Assert.Equal((handled ? 1 : 0, !handled), (asked, Application.IsQuitting));
    }
}
