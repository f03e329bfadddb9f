using System.Numerics;
using Brelvo;
using Brelvo.StandIn;
using Game.Services;
using Platform.Core;
using Platform.Graphics;
using Platform.Input;

namespace Game.Tests.Services.Ads;

public class AdvertOverlayTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ARewardedAdvert_DrawsOverTheWholeWindow_AndItsCloseButtonEndsIt_RewardingOnlyAWatchedAdvert(bool watchToTheEnd, int rewards)
    {
        using var rig = new AdTestRig();
        StandInAdvertOverlay.Create();
        rig.Start();
        rig.RunUntil(() => AdsManager.Instance!.IsRewardedReady);
        int granted = 0;
        Task show = rig.Host.Start(() => ((IAdPresenter)AdPresenter.Instance!).ShowRewardedAsync("Skin", () => granted++));

        rig.RunUntil(() => rig.Sdk.CurrentAdvert is { CanClose: true });
        // The close button shows after 1 second and the advert completes after 2, so leaving this
        // wait out closes the advert in between and earns nothing.
        if (watchToTheEnd)
            rig.RunUntil(() => rig.Sdk.CurrentAdvert!.Completed);
        // Draws one more frame in the state just reached, so the recorded calls include the close
        // button.
        rig.RunFrame();
        Assert.Contains(rig.Host.Renderer.OverlayCalls, c => c.Rect == new Rect(0, 0, Screen.Width, Screen.Height));
        Rect button = StandInAdvertOverlay.CloseButton(Screen.Width, Screen.Height);
        Assert.Contains(rig.Host.Renderer.OverlayCalls, c => c.Rect == button);

        // The pointer's origin is bottom-left, the overlay's top-left.
        rig.Host.Input.MoveMouseTo(new Vector2(button.X + button.Width / 2, Screen.Height - (button.Y + button.Height / 2)));
        rig.Host.Input.PressMouseButton();
        // The task ends while the button is still held down, so the press closes the advert and
        // not the release.
        rig.RunUntilComplete(show);
        rig.Host.Input.ReleaseMouseButton();

        Assert.Equal(rewards, granted);
        Assert.Null(rig.Sdk.CurrentAdvert);
    }

    [Fact]
    public void Escape_ClosesTheAdvertOnlyOnceItsCloseButtonShows_AndReachesNothingUnderIt()
    {
        using var rig = new AdTestRig();
        StandInAdvertOverlay.Create();
        rig.Start();
        rig.RunUntil(() => AdsManager.Instance!.IsRewardedReady);
        Task show = rig.Host.Start(() => ((IAdPresenter)AdPresenter.Instance!).ShowRewardedAsync("Skin", () => { }));
        rig.RunUntil(() => rig.Sdk.CurrentAdvert is not null);

        rig.Host.Input.TapKey(KeyCode.Escape);
        rig.RunFrame();
        // The overlay takes the key even while the advert can't be closed yet. Press and release
        // are checked in successive frames, as game code under the advert could react to either.
        Assert.False(InputState.GetKeyDown(KeyCode.Escape));
        rig.RunFrame();
        Assert.False(InputState.GetKeyUp(KeyCode.Escape));
        Assert.NotNull(rig.Sdk.CurrentAdvert);

        rig.RunUntil(() => rig.Sdk.CurrentAdvert is { CanClose: true });
        rig.Host.Input.TapKey(KeyCode.Escape);
        rig.RunUntilComplete(show);
        Assert.Null(rig.Sdk.CurrentAdvert);
    }

    [Fact]
    public void ABanner_IsDrawnAsAStripAtItsPosition()
    {
        using var rig = new AdTestRig();
        StandInAdvertOverlay.Create();
        rig.Start();
        rig.RunUntil(() => AdsManager.Instance!.IsBannerReady && IxoAdProviderBrelvox.Banner!.State == BrelvoPlacementState.Loaded);

        // A width of 0 gives a strip across the whole window; the height of 60 puts its top edge
        // at the window height less 60.
        AdsManager.Instance!.ShowBanner(AdBannerPosition.BottomCenter, 0, 60);
        rig.RunUntil(() => rig.Sdk.CurrentBanner is not null);
        rig.RunFrame();

        Assert.Contains(rig.Host.Renderer.OverlayCalls, c => c.Rect == new Rect(0, Screen.Height - 60, Screen.Width, 60));
    }

    /// <summary>
    /// With a width of 400 and no height given, the banner is 50 high. In a 1280 by 720 window the
    /// centred x is (1280 - 400) / 2 = 440 and the right-hand x 880; the centred y is (720 - 50) /
    /// 2 = 335 and the bottom y 670.
    /// </summary>
    [Theory]
    [InlineData(BrelvoBannerPosition.TopLeft, 0f, 0f)]
    [InlineData(BrelvoBannerPosition.TopCenter, 440f, 0f)]
    [InlineData(BrelvoBannerPosition.Centered, 440f, 335f)]
    [InlineData(BrelvoBannerPosition.BottomRight, 880f, 670f)]
    public void BannerPlaces(BrelvoBannerPosition position, float x, float y)
    {
        Rect r = StandInAdvertOverlay.BannerRect(new BrelvoBannerOptions { Position = position, Width = 400 }, 1280, 720);
        Assert.Equal(new Rect(x, y, 400, 50), r);
    }
}
