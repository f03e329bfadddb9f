/*
 * Drives the HUD horn, the bike skin button and the menu swipe with simulated touches and keys,
 * then checks the recorded audio calls and the resulting state. Helpers advance the host by a
 * frame, feed the touch zone and tick the widget, in that order. The swipe tests use a fake page
 * set whose action stays pending until the test completes it, so overlapping swipes can be staged.
 */
using System.Numerics;
using DravikScripts;
using Game.World;
using Platform.Audio;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;

namespace Game.Tests.World;

/// <summary>The HUD horn, the skin button and the menu swipe, driven frame by frame.</summary>
public sealed class HudBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioMiddleware _audio = AudioEvents.Record();

    /// <summary>
    /// The host and recorder are field initialisers and so exist before this body runs; the control
    /// manager is then created inside that host for each test.
    /// </summary>
    public HudBehaviourTests() => new SceneObject("Controls").AddComponent<ControlManager>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_horn_held_for_seconds_sounds_once_and_stops_once_on_release()
    {
        var horn = new HudHorn();
        BikeItem bike = new SceneObject("Bike").AddComponent<BikeItem>();
        // The zone is held for frames 0 to 179 and released for the last 20, so a horn that
        // retriggered while held, or stopped again after release, would raise the counts.
        for (int frame = 0; frame < 200; frame++)
            Frame(horn, bike, zoneDown: frame < 180);

        Assert.Equal(1, _audio.CountPosts("Bike/Horn"));
        Assert.Equal(1, _audio.CountPosts("Bike/Horn", AudioAction.Stop));
        Assert.Same(bike.SceneObject, _audio.Calls[0].Target);
        Assert.False(horn.IsPlaying);
        Assert.Equal(HudHorn.IdleAlpha, horn.Background.A);
    }

    [Fact]
    public void The_horn_button_shows_whether_it_sounds_and_a_tap_plays_and_stops_it()
    {
        var horn = new HudHorn();
        BikeItem bike = new SceneObject("Bike").AddComponent<BikeItem>();
        Frame(horn, bike, zoneDown: true);
        Assert.Equal(HudHorn.PlayingAlpha, horn.Background.A);
        // The press state reads 0 on the first frame down, 1 while held, and -1 once the second
        // frame without touch has passed.
        Assert.Equal(0, horn.PressState);
        Frame(horn, bike, zoneDown: true);
        Assert.Equal(1, horn.PressState);
        Frame(horn, bike, zoneDown: false);
        Frame(horn, bike, zoneDown: false);

        Assert.Equal(-1, horn.PressState);
        Assert.Equal([AudioAction.Post, AudioAction.Stop], _audio.Calls.Select(c => c.Action));
    }

    [Fact]
    public void The_horn_action_alone_sounds_the_horn_until_it_is_let_go()
    {
        var horn = new HudHorn();
        BikeItem bike = new SceneObject("Bike").AddComponent<BikeItem>();
        // The touch zone stays up throughout, so the key alone has to start and hold the horn.
        _host.Input.PressKey(KeyCode.H);
        for (int i = 0; i < 30; i++)
            Frame(horn, bike, zoneDown: false);
        Assert.True(horn.IsPlaying);
        _host.Input.ReleaseKey(KeyCode.H);
        Frame(horn, bike, zoneDown: false);

        Assert.False(horn.IsPlaying);
        Assert.Equal(1, _audio.CountPosts("Bike/Horn"));
        Assert.Equal(1, _audio.CountPosts("Bike/Horn", AudioAction.Stop));
    }

    [Fact]
    public void The_skin_button_wraps_past_the_last_skin_and_refreshes_once_it_is_on()
    {
        LevelManager levels = LevelManager.Instance!;
        BikeDefinition bike = levels.GetCurrentItem()!;
        // Starting on the last skin makes the first step wrap to index 0.
        bike.skinIndex = bike.skins.Length - 1;
        int refreshed = 0;
        BikeSkin.SelectNext(() => refreshed++);
        _host.RunFrames(3);

        Assert.Equal((0, 1), (bike.skinIndex, refreshed));
        // This step passes no callback, so the index moves to 1 while the refresh count stays at
        // 1.
        BikeSkin.SelectNext();
        _host.RunFrames(3);
        Assert.Equal((1, 1), (bike.skinIndex, refreshed));
    }

    [Fact]
    public async Task A_skin_the_bike_does_not_have_changes_nothing_and_runs_no_completion()
    {
        LevelManager levels = LevelManager.Instance!;
        BikeDefinition bike = levels.GetCurrentItem()!;
        bike.skinIndex = 1;
        int refreshed = 0;
        // This definition copies the name and folder of a real skin but is a separate object, and
        // it is still refused: matching text is not enough to count as one of the bike's skins.
        await BikeSkin.ApplyAsync(levels, new BikeSkinDefinition { name = bike.skins[2].name, folder = bike.skins[2].folder }, () => refreshed++);
        await BikeSkin.ApplyAsync(levels, null, () => refreshed++);
        await BikeSkin.ApplyAsync(null, bike.skins[2], () => refreshed++);
        Assert.Equal((1, 0), (bike.skinIndex, refreshed));
    }

    /// <summary>
    /// The distance is divided by the scale before it is compared: -160 at scale 2 is 80 and does
    /// nothing, -180 is 90 and counts. Left runs the page action, right steps back.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, 0, 0)]
    [InlineData(-60f, 1f, 0, 0)]
    [InlineData(-100f, 1f, 1, 0)]
    [InlineData(100f, 1f, 0, 1)]
    [InlineData(-160f, 2f, 0, 0)] // 80 scaled units: not above the threshold
    [InlineData(-180f, 2f, 1, 0)]
    public void A_swipe_beyond_the_threshold_plays_the_toggle_and_runs_or_steps_back_a_page(float dx, float scale, int actions, int backs)
    {
        var pages = new Pages();
        var swipe = new MenuSwipe(pages) { PageIndex = 3 };
        Swipe(swipe, dx, scale);

        int sounds = actions + backs;
        Assert.Equal(sounds, _audio.CountPosts("Hud/Toggle"));
        Assert.Equal(actions == 1 ? [3] : [], pages.Started);
        Assert.Equal(backs, pages.Backs);
    }

    [Fact]
    public void A_second_swipe_while_the_page_action_runs_plays_the_toggle_but_starts_nothing()
    {
        var pages = new Pages();
        var swipe = new MenuSwipe(pages) { PageIndex = 0 };
        Swipe(swipe, -100f, 1f);
        // The first action's task is still pending, so this swipe sounds the toggle but must not
        // start the page again.
        Swipe(swipe, -100f, 1f);
        Assert.Equal(2, _audio.CountPosts("Hud/Toggle"));
        Assert.Single(pages.Started);

        // Completing the task frees the menu for another action. Each start makes a new source, so
        // the later SetResult completes the second action, not this one again.
        pages.Running!.SetResult();
        Swipe(swipe, -100f, 1f);
        Assert.Equal(2, pages.Started.Count);
        // Page 5 runs no action even when nothing is pending; calling the method directly leaves
        // the swipe itself out of the check.
        swipe.PageIndex = 5;
        pages.Running!.SetResult();
        swipe.RunPageAction();
        Assert.Equal(2, pages.Started.Count);
    }

    [Fact]
    public void A_disabled_menu_ignores_swipes()
    {
        var pages = new Pages();
        var swipe = new MenuSwipe(pages) { IsEnabled = false };
        Swipe(swipe, -200f, 1f);
        Assert.Empty(_audio.Calls);
        Assert.Empty(pages.Started);
    }

    private void Frame(HudHorn horn, BikeItem bike, bool zoneDown)
    {
        // The frame comes first so that the zone and the horn see that frame's input and time;
        // ticking before the zone update would act on the previous touch.
        _host.RunFrame();
        horn.Zone.Update(zoneDown, Vector2.Zero);
        horn.Tick(bike);
    }

    private void Swipe(MenuSwipe swipe, float dx, float scale)
    {
        // Three samples make a swipe: press, halfway, and release at the full distance. The few
        // units of vertical drift keep it from being perfectly level.
        var start = new Vector2(400f, 300f);
        foreach ((bool down, Vector2 at) in new[] { (true, start), (true, start + new Vector2(dx / 2f, 5f)), (false, start + new Vector2(dx, 8f)) })
        {
            _host.RunFrame();
            swipe.Zone.Update(down, at);
            swipe.Tick(scale);
        }
    }

    private sealed class Pages : IMenuPages
    {
        public List<int> Started { get; } = new();

        public int Backs { get; private set; }

        public TaskCompletionSource? Running { get; private set; }

        public void PreviousPage() => Backs++;

        /// <summary>
        /// Records the index and returns a task that the test finishes by hand; the done callback
        /// is not invoked here.
        /// </summary>
        public Task RunPageActionAsync(int index, Action done)
        {
            Started.Add(index);
            Running = new TaskCompletionSource();
            return Running.Task;
        }

        public void PageActionDone()
        {
        }
    }
}
