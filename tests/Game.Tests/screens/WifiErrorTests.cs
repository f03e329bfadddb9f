/*
 * Checks the connection indicator as a timed state machine moved by hand: each test passes Step
 * the seconds it wants, so nothing waits on real time. Restart takes one count in the static
 * UIWaitIndicator and the indicator gives it back when it has faded out or is disabled. While the
 * count is held, control events are off. The counts are reset before and after each test so that
 * none leaks into another.
 */
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

public sealed class WifiErrorTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly XUIWifiError _wifi;

    public WifiErrorTests()
    {
        UIWaitIndicator.ResetCounts();
        _host = new HeadlessHost();
        var o = new SceneObject("Wifi");
        o.AddComponent<UIGrid>();
        _wifi = o.AddComponent<XUIWifiError>();
    }

    public void Dispose()
    {
        _host.Dispose();
        UIWaitIndicator.ResetCounts();
    }

    [Fact]
    public void Restart_FadesInForHalfASecond_HoldsForShowTime_FadesOut_AndHoldsOneWaitMeanwhile()
    {
        _wifi.Restart();
        Assert.Equal(1, UIWaitIndicator.CountOf(UIWaitContext.All));
        Assert.False(ControlEventBlocker.AreEventsEnabled);

        // Half of the half-second fade gives half the alpha.
        _wifi.Step(0.25f, 0f);
        Assert.Equal(0.5f, _wifi.Alpha, 4);
        _wifi.Step(0.25f, 0f);
        Assert.Equal(XUIWifiError.Shown, _wifi.State);
        // The hold lasts three seconds in all: after 2.9 it is still shown, and the next 0.1 ends
        // it.
        _wifi.Step(2.9f, 0f);
        Assert.Equal(XUIWifiError.Shown, _wifi.State);
        _wifi.Step(0.1f, 0f);
        Assert.Equal(XUIWifiError.FadingOut, _wifi.State);

        // A restart while it fades out starts again without a second wait.
        _wifi.Step(0.2f, 0f);
        _wifi.Restart();
        Assert.Equal(1, UIWaitIndicator.WaitCount);
        Assert.Equal(0f, _wifi.Alpha);

        _wifi.Step(0f, 0f);
        Assert.Equal(XUIWifiError.FadingIn, _wifi.State);
        Assert.Equal(0f, _wifi.Alpha);
        // Five seconds in total, more than the four that fading in, holding and fading out need,
        // so the indicator must end hidden.
        for (int i = 0; i < 10; i++)
            _wifi.Step(0.5f, 0f);
        Assert.Equal(XUIWifiError.Hidden, _wifi.State);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
    }

    [Fact]
    public void WhileTheIndicatorIsUp_ButtonsThatBlockDuringWaitsRunNoAction_AndRunAgainOnceItHasFadedOut()
    {
        var o = new SceneObject("Button: Retry");
        o.AddComponent<UIButton>();
        XUIButtonHelper button = o.AddComponent<XUIButtonHelper>();
        int clicks = 0;
        button.SetOnClick(_ => clicks++);

        _wifi.Restart();
        // Clicked before any step, so the block has to start with Restart itself and not with the
        // first visible frame.
        button.Click();
        _wifi.Step(0.5f, 0f);
        _wifi.Step(_wifi.showTime, 0f);
        button.Click();
        Assert.Equal(0, clicks);

        _wifi.Step(0.5f, 0f);
        Assert.Equal(XUIWifiError.Hidden, _wifi.State);
        button.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabling_HidesTheIndicator_AndGivesBackItsWait()
    {
        _wifi.Restart();
        _wifi.SceneObject.SetActive(false);

        Assert.Equal(XUIWifiError.Hidden, _wifi.State);
        Assert.False(_wifi.HoldingWait);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
    }

    /// <summary>
    /// The times are zero, a quarter of pi and half of pi: red peaks at the second and is back at a
    /// quarter by the third. Green and blue stay at a quarter, and alpha is the second argument.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.7853982f, 1f)]
    [InlineData(1.5707964f, 0.25f)]
    public void IconPulse_RunsOnRealTime_BetweenAQuarterAndFullRed(float realTime, float red)
    {
        Platform.Graphics.Color c = XUIWifiError.IconColour(realTime, 0.5f);
        Assert.Equal(red, c.R, 4);
        Assert.Equal((0.25f, 0.25f, 0.5f), (c.G, c.B, c.A));
    }
}
