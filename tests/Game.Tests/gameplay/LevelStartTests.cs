/*
 * Runs the level start over a tiny scene built in code and checks the bike, the score, the HUD and
 * the placements. Each test builds its floor, cones and star through the helpers, then either
 * awaits the start through the headless host or drives the star's trigger directly. The HUD is a
 * recording double held in a static property, so it is installed for each test and removed
 * afterwards.
 */
using System.Numerics;
using DravikScripts;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>The level start on a small level built in the test: a start point, a row of cones and a star over a floor.</summary>
public sealed class LevelStartTests : IDisposable
{
    private readonly HeadlessHost _host = new(delta: 0.01);
    private readonly RecordingRideHud _hud = new();

    public LevelStartTests() => InGameMode.Hud = _hud;

    public void Dispose()
    {
        InGameMode.Hud = null;
        _host.Dispose();
    }

    /// <summary>
    /// The two ids differ only in case, and both must be found as the start point.
    /// </summary>
    [Theory]
    [InlineData("StartPoint")]
    [InlineData("startpoint")]
    public void The_start_spawns_the_selected_bike_at_the_start_point_and_every_placement(string id)
    {
        LinearPlacement row = Level();
        // The star's template is only assigned here. The start itself has to bring up its
        // instance, which the star assertions below rely on.
        CollectablePlacement star = Star(new Vector3(0f, 1f, 5f));
        // Made inactive, as a level scene's objects are, so the placement registers under its id.
        var start = new SceneObject("Start");
        start.SetActive(false);
        start.Transform.SetPositionAndRotation(new Vector3(3f, 0.5f, -4f), Rotation.Euler(0f, 90f, 0f));
        start.AddComponent<PlacementObject>().id = id;
        start.SetActive(true);
        LevelManager levels = LevelManager.Instance!;
        levels.bikes[0].template = FakeBike();
        TrickScoreManager scores = TrickScoreManager.Instance!;
        // A non-zero score beforehand makes the later check for 0 prove that the start clears it.
        scores.score = 123;

        SceneObject? bike = Run(InGameMode.StartLevelAsync());

        Assert.NotNull(bike);
        Assert.Same(bike, levels.GetCurrentObject());
        Assert.Equal(start.Transform.Position, bike!.Transform.Position);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1; the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(start.Transform.Rotation, bike.Transform.Rotation)) > 0.9999f);
        Assert.Equal(0, scores.score);
        Assert.Same(_hud, scores.popupTarget);
        Assert.Equal(3, row.Transform.ChildCount);
        Assert.True(star.star is { ActiveSelf: true });
        Assert.True(star.starCollected is { ActiveSelf: false });
        float s = UIManager.UiScaleFactor;
        // The recorded offset is in scaled units: at a scale of 2 it would be (128, 64).
        Assert.Equal(new Vector2(64f * s, 32f * s), _hud.SteerRegionOffset);
        Assert.Equal(1, _hud.SteerStickLayouts);
        Assert.Equal(1, _hud.HiScoreShows);
    }

    [Fact]
    public void Without_a_start_point_no_bike_is_spawned_and_the_rest_of_the_start_still_runs()
    {
        using var log = new LogCapture();
        LinearPlacement row = Level();
        LevelManager.Instance!.bikes[0].template = FakeBike();

        SceneObject? bike = Run(InGameMode.StartLevelAsync());

        Assert.Null(bike);
        Assert.Null(LevelManager.Instance.GetCurrentObject());
        Assert.True(log.Contains("no 'StartPoint' placement", LogLevel.Error));
        // The missing start point costs only the bike. The row is still filled and the stick still
        // laid out, so the start must not return early on that error.
        Assert.Equal(3, row.Transform.ChildCount);
        Assert.Equal(1, _hud.SteerStickLayouts);
    }

    [Fact]
    public void A_star_collected_by_the_bike_turns_into_its_collected_look_scores_once_and_is_back_after_a_reset()
    {
        Level();
        CollectablePlacement star = Star(Vector3.Zero);
        star.collectionScore = 40;
        star.collectionText = "TX_HUD_STAR";
        // No level start runs in this test, so this reset creates the instance whose relay is used
        // below. The score and text are set before it.
        star.Reset(true);
        TrickScoreManager scores = TrickScoreManager.Instance!;
        Collider wheel = Body("Wheel", BikeLayers.Wheels);
        Collider crate = Body("Crate", 0);
        var relay = star.instance!.GetComponent<TriggerRelay>()!;

        // A body on layer 0 is ignored; only the wheel, on the bike's layer, may collect the star.
        relay.OnTriggerEnter(crate);
        Assert.Equal(0, scores.PendingBonuses);
        relay.OnTriggerEnter(wheel);
        // The second touch by the same wheel must add nothing, so one bonus stays pending.
        relay.OnTriggerEnter(wheel);
        Assert.Equal(1, scores.PendingBonuses);
        Assert.False(star.star!.ActiveSelf);
        Assert.True(star.starCollected!.ActiveSelf);
        // A collected star only queues its bonus. The score step turns the pending bonus into the
        // popup checked next.
        scores.Step(0.01f, default, new Game.Data.TuningSettings());
        // No text sheet here: the key's text is empty.
        Assert.Equal([new ScorePopup(40, ScorePopupKind.Bonus, TextManager.Msg("TX_HUD_STAR"))], _hud.Popups);

        // The collected copy goes a few seconds later; a reset brings a fresh star at once.
        SceneObject collected = star.instance;
        // At 0.01 s a frame, each second of lifetime is 100 frames; the two extra frames carry the
        // run past the end.
        _host.RunFrames((int)(CollectablePlacement.CollectedLifetime * 100f) + 2);
        Assert.True(collected.IsDestroyed);
        star.Reset(true);
        Assert.True(star.star is { ActiveSelf: true } && !star.collected);
        // Reset with false clears the instance without making a new one, while true replaces it.
        star.Reset(false);
        Assert.Null(star.instance);
    }

    // A floor on the ground layer and a row of three cones placed on it.
    private LinearPlacement Level()
    {
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, so the ground surface lies at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var cone = new SceneObject("Cone");
        // The cone serves only as a template, and inactive it takes no part in the scene itself.
        cone.SetActive(false);
        var o = new SceneObject("Row");
        o.Transform.Position = new Vector3(0f, 2f, 10f);
        LinearPlacement row = o.AddComponent<LinearPlacement>();
        (row.count, row.spacing, row.placement) = (3, 1.5f, cone);
        _host.RunFrame();
        return row;
    }

    private static CollectablePlacement Star(Vector3 at)
    {
        var template = new SceneObject("StarPickup");
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<TriggerRelay>();
        // The placement looks for its two looks under these child names, so both children must
        // exist on the template before it is instantiated.
        new SceneObject(CollectablePlacement.StarChild).Transform.SetParent(template.Transform, keepWorldPose: false);
        new SceneObject(CollectablePlacement.CollectedChild).Transform.SetParent(template.Transform, keepWorldPose: false);
        template.SetActive(false);
        var o = new SceneObject("Star");
        o.Transform.Position = at;
        CollectablePlacement star = o.AddComponent<CollectablePlacement>();
        star.placementTemplate = template;
        return star;
    }

    private static Collider Body(string name, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        // The body stands well away from the star at the origin, so the contacts in the test come
        // from the direct relay calls and not from physics.
        o.Transform.Position = new Vector3(20f, 5f, 20f);
        return o.AddComponent<SphereCollider>();
    }

    private static SceneObject FakeBike()
    {
        var template = new SceneObject("FakeBike");
        template.SetActive(false);
        return template;
    }

    private T Run<T>(Task<T> task)
    {
        _host.RunUntilComplete(task);
        // The host has already run the task to its end, so Result does not block here; a failed
        // task throws.
        return task.Result;
    }
}
