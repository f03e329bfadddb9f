/*
 * Collects the event names that the HUD's clicks, score pop-ups and mode messages use, taking them
 * from the game code itself so that a renamed event is tested under its new name. The theory then
 * boots a headless host for a name, starts the audio scene so the bank is loaded, and posts that
 * name once.
 */
using DravikScripts;
using Game.Tests.Bike;
using Game.World;
using Ixo;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.World;

/// <summary>Every sound the HUD and its buttons post is an event of the shipped sound bank, so none plays silent.</summary>
public sealed class HudSoundBankTests(RidePackage package) : IClassFixture<RidePackage>
{
    public static TheoryData<string> HudEvents()
    {
        var names = new TheoryData<string>();
        // Ids are walked upwards from 1 until one has no name, so the click ids must run without a
        // gap to be covered.
        for (uint id = 1; HudAudio.GetEventName(id) is { } click; id++)
            names.Add(click);
        for (int points = 0; points <= 25; points += 5)
            names.Add(HudScorePopup.ScoreEventName(points));
        names.Add(InGameMode.YouCrashedEvent);
        names.Add(InGameMode.FirstPersonOnEvent);
        names.Add(InGameMode.FirstPersonOffEvent);
        names.Add(TrickScoreManager.NewHiScoreEvent);
        names.Add(SpeedCamera.AudioEvent);
        names.Add(AudioNames.FrontendMusic);
        return names;
    }

    [Theory]
    [MemberData(nameof(HudEvents))]
    public void AHudEvent_IsInTheShippedBank(string name)
    {
        using var host = new HeadlessHost(packageFolder: package.Folder);
        host.RunUntilComplete(host.Start(() => AudioSceneManager.Instance!.StartAsync()));
        Assert.True(AudioEvents.Mixer!.HasBank);
        // Capturing starts after the boot, so only messages logged from the post onwards are
        // searched.
        using var log = new LogCapture();
        AudioEvents.Post(name);
        Assert.False(log.Contains("but silent"), name + ": " + string.Join(" | ", log.Entries.Select(e => e.Message)));
    }
}
