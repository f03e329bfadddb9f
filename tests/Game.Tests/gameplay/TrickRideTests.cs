using ContentBuilder.Localisation;
using DravikScripts;
using Game.Tests.Bike;
using Ixo.UI;
using Platform.Audio;
using Platform.Physics;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.Gameplay;

/// <summary>The test level ridden from the keyboard through its stars, speed camera, jump, skid pad and cones.</summary>
public sealed class TrickRideTests(RidePackage package) : IClassFixture<RidePackage>, IDisposable
{
    private const int TrailBike = 1;

    public void Dispose() => TextManager.Reset();

    [Fact]
    public void A_ride_through_the_level_scores_each_trick_collects_a_star_knocks_a_cone_and_is_photographed()
    {
        // The route's key timings are set for the trail bike's pace and turning circle.
        using var ride = new PlayerRide(package, TrailBike);
        HeadlessHost host = ride.Host;
        TextManager.Install(SheetCompiler.Compile(TranslationTables.Read(Path.Combine(RepositoryFolders.Content, "text", "localisedtext_en.json"))), "en");
        RecordingAudioMiddleware audio = AudioEvents.Record();
        var hud = Assert.IsType<Ixo.InGameHud>(InGameMode.Hud);
        TrickScoreManager scores = TrickScoreManager.Instance!;
        Assert.Equal(0, scores.score);
        Assert.Empty(hud.Popups);

        // The level start spawned the placements: the four stars and the row of cones at the skid pad's end.
        Assert.Equal(4, Scenes.FindAll<CollectablePlacement>().Count(s => s.instance is not null));
        Assert.Equal(5, Scenes.FindByName("ConeRow")!.Transform.ChildCount);

        host.Input.PressKey(KeyCode.W);
        Ride(host, 1.5f);
        host.Input.PressKey(KeyCode.LeftShift);
        Ride(host, 1.0f);
        host.Input.ReleaseKey(KeyCode.LeftShift);
        Ride(host, 2.1f);
        host.Input.PressKey(KeyCode.D);
        Ride(host, 2.5f);
        host.Input.ReleaseKey(KeyCode.D);
        host.Input.ReleaseKey(KeyCode.W);
        Ride(host, 1f);

        IReadOnlyList<ScorePopup> popups = hud.Popups;
        string shown = string.Join("\n", popups) + "\nbike at " + ride.Bike.SceneObject.Transform.Position;
        Assert.False(ride.Bike.crashed, shown);
        Assert.True(popups.Any(p => p is { Kind: ScorePopupKind.Wheelie, Points: > 0 }), shown);
        Assert.True(popups.Any(p => p is { Kind: ScorePopupKind.Airtime, Points: > 0 }), shown);
        Assert.True(popups.Any(p => p is { Kind: ScorePopupKind.Skid, Points: > 0 }), shown);
        Assert.True(popups.Any(p => p is { Kind: ScorePopupKind.Bonus, Points: 50, Text: "STAR" }), shown);
        // The star above the jump is taken in the air, which adds the airtime extra and says so first.
        Assert.True(popups.Any(p => p is { Kind: ScorePopupKind.Bonus, Points: 200, Text: "AIRTIME & STAR" }), shown);
        Assert.True(popups.Any(p => p is { Kind: ScorePopupKind.Bonus, Points: 1, Text: "TRAFFIC CONE" }), shown);
        ScorePopup camera = Assert.Single(popups, p => p.Text.EndsWith("SPEED CAMERA", StringComparison.Ordinal));
        Assert.True(camera.Points >= 500, shown);
        Assert.Equal(1, audio.CountPosts(SpeedCamera.AudioEvent));
        Assert.Equal(1, audio.CountPosts(TrickScoreManager.NewHiScoreEvent));

        // The photo is the camera's own render read back, at the speed the bike passed.
        Assert.NotNull(hud.Photo);
        Assert.Equal(SpeedCamera.PhotoSize, hud.Photo!.Width);
        Assert.InRange(hud.PhotoMph, 20f, 60f);

        // Every popup's points are in the ride score, which the high score follows.
        Assert.Equal(popups.Sum(p => p.Points), scores.score, tolerance: 3);
        Assert.Equal(scores.score, scores.CurrentHiScore);
        Assert.Equal(scores.score, hud.Score);
        Assert.Equal(scores.score, hud.HiScore);
    }

    [Fact]
    public void The_respawn_seats_the_rider_at_once_and_starts_the_score_and_the_placements_again()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        var hud = Assert.IsType<Ixo.InGameHud>(InGameMode.Hud);
        CollectablePlacement star = Scenes.FindByName("Star_Start")!.GetComponent<CollectablePlacement>()!;
        host.Input.PressKey(KeyCode.W);
        Ride(host, 2f);
        host.Input.ReleaseKey(KeyCode.W);
        Assert.True(star.collected);
        Assert.Equal(50, TrickScoreManager.Instance!.score);
        MotoStatus status = ride.Bike.SceneObject.GetComponent<MotoStatus>()!;
        status.dislodged = true;
        Ride(host, 1f);
        BodyPhysics rider = RiderOutfitManager.ExistingInstance!.body!;
        Assert.All(rider.bodies, b => Assert.False(b!.IsKinematic));

        InGameMode.ResetRespawnPlacements(ride.Player, findRespawnPoint: true);

        // Before any frame runs: the rider is animated on the seat again and the ride starts over.
        Assert.All(rider.bodies, b => Assert.True(b!.IsKinematic && !b.DetectCollisions));
        Assert.False(ride.Bike.crashed);
        Assert.Equal(0, TrickScoreManager.Instance.score);
        Assert.Empty(hud.Popups);
        Assert.False(star.collected);
        Assert.True(star.star is { ActiveSelf: true });
        host.RunFrame();
        Assert.Equal(5, Scenes.FindByName("ConeRow")!.Transform.ChildCount);
        Ride(host, 1f);
        Assert.False(status.wasDislodged);
        Assert.Equal(0, TrickScoreManager.Instance.score);
    }

    private static void Ride(HeadlessHost host, float seconds) => host.RunFrames((int)MathF.Round(seconds * 100f));
}
