/*
 * Boots the game without a window over a built package and looks up texts by key, to see which
 * language sheet the boot installed. The constructor clears the texts and installs the boot steps;
 * Boot then builds the boot scene and runs frames until the shell takes over. Locale override,
 * boot services and texts are static, so Dispose resets them before it disposes the package.
 */
using Game.Data;
using Game.Tests.Data;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.UI.Text;

/// <summary>The language choice and its text sheet, through the executable's boot over a built package.</summary>
public sealed class TextBootTests : IDisposable
{
    private readonly DeployedPackage _package = new();

    public TextBootTests()
    {
        TextManager.Reset();
        BootStart.InstallBootSteps();
    }

    public void Dispose()
    {
        SystemLocale.Override = null;
        BootServices.Reset();
        TextManager.Reset();
        _package.Dispose();
    }

    private void Boot(LogCapture log)
    {
        using var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package);
        BootScene.Build();
        // A boot that exceeds the frame budget fails with the captured log messages as its text.
        // The host is gone when this method returns; later lookups read the static TextManager.
        Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget), string.Join("\n", log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void Boot_ChoosesTheLanguageFromTheLocale_ThenKeepsThePlayersChoice()
    {
        using var log = new LogCapture();
        SystemLocale.Override = "pt_BR.UTF-8";
        Boot(log);
        Assert.Equal("JOGAR", TextManager.Msg("TX_MENU_PLAY"));
        Assert.True(log.Contains("[LANG] lang=pt country=BR user= game=Portuguese (Brazil) region=pt_BR.UTF-8", LogLevel.Info));

        // Stores the choice through a host over the same persistent folder. The locale override is
        // still Brazilian Portuguese, so "JUGAR" after the second boot can come only from the
        // stored choice.
        using (new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package))
            LanguageManager.Instance!.SetGameLanguage("Spanish");
        TextManager.Reset();
        Boot(log);
        Assert.Equal("JUGAR", TextManager.Msg("TX_MENU_PLAY"));
        // An unknown key comes back as the key itself.
        Assert.Equal("TX_UNKNOWN", TextManager.Msg("TX_UNKNOWN"));
    }

    [Fact]
    public void Boot_WithADamagedSheetEverywhere_ShowsKeys_AndStillReachesTheShell()
    {
        using var log = new LogCapture();
        SystemLocale.Override = "en_GB";
        // Damages the package's own copy, so deploying the sheet again brings the same bad bytes.
        // The boot then has no usable sheet and lookups fall back to the keys.
        _package.RepackPackageFile("Deploy/JS/localisedtext_en.bin", [9, 9, 9, 0, 1, 2, 3], rawJson: false);

        Boot(log);

        Assert.Equal("TX_MENU_PLAY", TextManager.Msg("TX_MENU_PLAY"));
        Assert.True(log.Contains("Text sheet en is damaged", LogLevel.Error));
        Assert.True(log.Contains("[SD] Deploying localisedtext_en.bin again", LogLevel.Warning));
    }
}
