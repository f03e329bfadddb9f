using System.Text.RegularExpressions;
using Game.Tests.Screens;
using Game.World;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.World;

/// <summary>
/// Every audio name the game's code and content post, asked of the sound bank the package ships: none may be
/// reported silent.
/// </summary>
public sealed partial class SoundBankCoverageTests
{
    /// <summary>Event and group names are slash paths under these roots; mixer presets begin "Mixer_".</summary>
    [GeneratedRegex("\"((?:Bike|Impact|Amb|Hud|Surface|Group)/[^\"\\s]*|Mixer_[^\"\\s]*)\"")]
    private static partial Regex AudioName();

    /// <summary>The fields of placed components and templates that name an event to post.</summary>
    [GeneratedRegex("\"(?:impactSound|eventName|audioEvent)\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex EventField();

    [Fact]
    public async Task EveryEventGroupAndPresetTheGamePosts_IsInTheShippedSoundBank()
    {
        SortedSet<string> names = PostedNames(out List<string> builtAtRunTime);
        Assert.Empty(builtAtRunTime);
        // The scan finds what it should: the interface table, the popups' sounds and the ride's presets.
        Assert.Superset(new SortedSet<string> { "Hud/Select", "Hud/Text/UpdateScore6", "Bike/Engine", "Group/Pause", "Mixer_MuteALL" }, names);

        using var host = new HeadlessHost(packageFolder: ScreenPackage.WithAudio);
        Task<bool> start = host.Start(() => AudioSceneManager.Instance!.StartAsync());
        host.RunUntilComplete(start);
        Assert.False(await start);
        using var log = new LogCapture();
        foreach (string name in names)
        {
            if (name.StartsWith("Mixer_", StringComparison.Ordinal))
            {
                AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, name, add: true);
                AudioEvents.SetMixerPreset(AudioNames.DynamicMixer, name, add: false);
            }
            else if (name.StartsWith("Group/", StringComparison.Ordinal))
            {
                AudioEvents.Post(name, null, AudioAction.SetVolume, 1f);
            }
            else
            {
                AudioEvents.Post(name);
            }
        }
        // A parameter carrier the bank gives no sound on purpose says why; a missing name or a sound left out does not.
        List<string> silent = log.Entries.Select(e => e.Message).Where(m => Array.Exists(UnplannedSilence, r => m.Contains(r, StringComparison.Ordinal))).ToList();
        Assert.Empty(silent);
    }

    /// <summary>The mixer's reasons for a silence that the bank did not plan.</summary>
    private static readonly string[] UnplannedSilence = ["the sound bank has no", "no sound bank is loaded", "its event has no sound"];

    /// <summary>
    /// The audio names written in the game's sources and in the content's templates and scenes; a name with a
    /// format hole is built at run time and goes to <paramref name="builtAtRunTime"/>, since no scan can list it.
    /// </summary>
    private static SortedSet<string> PostedNames(out List<string> builtAtRunTime)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        builtAtRunTime = new List<string>();
        string sources = Path.Combine(RepositoryFolders.Root, "src", "Game");
        foreach (string file in Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in AudioName().Matches(File.ReadAllText(file)))
            {
                string name = m.Groups[1].Value;
                if (name.Contains('{'))
                    builtAtRunTime.Add($"{Path.GetRelativePath(sources, file)}: {name}");
                else
                    names.Add(name);
            }
        }
        foreach (string file in Directory.EnumerateFiles(RepositoryFolders.Content, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(".prefab", StringComparison.Ordinal) || file.EndsWith(".scene", StringComparison.Ordinal))
            {
                foreach (Match m in EventField().Matches(File.ReadAllText(file)))
                    names.Add(m.Groups[1].Value);
            }
        }
        return names;
    }
}
