using ContentBuilder.Localisation;
using Game.Services;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Sorrel;
using Sorrel.StandIn;
using Tests.Shared;

namespace Game.Tests.Services.Dialogs;

/// <summary>The desktop stand-ins' dialogs drawn in the game's window under a language that is not English.</summary>
public sealed class StandInDialogLanguageTests : IDisposable
{
    /// <summary>
    /// A text's texture carries this prefix followed by the text itself, which lets the test read
    /// back what was drawn.
    /// </summary>
    private const string TextureNamePrefix = "DialogText: ";

    private readonly TempFolder _package = new("dialog-language");
    private readonly HeadlessHost _host;

    public StandInDialogLanguageTests()
    {
        // The overlay draws its texts with the game's fallback font from the package folder.
        Directory.CreateDirectory(Path.Combine(_package.Path, "fonts"));
        File.Copy(Path.Combine(RepositoryFolders.Content, "fonts", UIFont.FallbackFontFile), Path.Combine(_package.Path, "fonts", UIFont.FallbackFontFile));
        _host = new HeadlessHost(packageFolder: _package.Path);
        StandInDialogs.Reset();
        // The sheet is compiled in memory from the JSON table, so the test follows the table as it
        // stands now.
        TextManager.Install(SheetCompiler.Compile(Table("es")), "es");
    }

    public void Dispose()
    {
        // The host was given the package folder, so it is disposed first and the folder last.
        _host.Dispose();
        StandInDialogs.Reset();
        TextManager.Reset();
        _package.Dispose();
    }

    /// <summary>
    /// Each name must have a case in Show, which throws for one it doesn't know.
    /// </summary>
    public static TheoryData<string> Dialogs => new("no connection", "consent form", "own consent", "own consent, manage");

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void EveryTextOfTheDialog_IsTheSpanishSheetsText_AndFitsThePanel(string dialog)
    {
        Show(dialog);
        _host.RunFrame();

        StandInDialog shown = Assert.IsType<StandInDialog>(StandInDialogOverlay.ExistingInstance?.Current);
        Dictionary<string, string> spanish = Table("es"), english = Table("en");
        // The dialog holds text keys, not texts. They are listed as title, lines, buttons, because
        // the comparison with the draw calls below depends on that order.
        string[] keys = [shown.Title, .. shown.Lines, .. shown.Buttons];
        // Comparing with an empty array makes a failure print the offending keys. This check comes
        // first because the next one looks every key up in the Spanish table.
        Assert.Equal([], keys.Where(k => !spanish.ContainsKey(k)).Select(k => "not a key of the Spanish sheet: \"" + k + "\"").ToArray());
        // A key with the same text in both languages fails too, since the drawn text could not
        // then show which sheet it came from.
        Assert.Equal([], keys.Where(k => spanish[k] == english[k]).Select(k => k + " reads as in English").ToArray());

        OverlayCall[] texts = [.. _host.Renderer.OverlayCalls.Where(c => c.Texture?.Name.StartsWith(TextureNamePrefix, StringComparison.Ordinal) == true)];
        // Compares whole sequences, so a text that is missing, drawn twice or out of order fails
        // as well as a wrong one.
        Assert.Equal(keys.Select(k => spanish[k]), texts.Select(c => c.Texture!.Name[TextureNamePrefix.Length..]));
        Rect panel = StandInDialogOverlay.PanelRect(Screen.Width, Screen.Height);
        Assert.All(texts, c => Assert.True(c.Rect.X >= panel.X && c.Rect.XMax <= panel.XMax, c.Texture!.Name + " at " + c.Rect + " leaves the panel " + panel));
    }

    private static void Show(string dialog)
    {
        switch (dialog)
        {
            case "no connection":
                NoConnectionNotice.Show();
                break;
            case "consent form":
                new SorrelDesktopSdkFacade(new SorrelStandInSettings()).ManageConsent(new IgnoredAnswer());
                break;
            case "own consent":
                // The task is discarded, not awaited: nobody answers the dialog here, and the test
                // only needs it on screen.
                _ = OwnConsentPrompt.RunAsync(ConsentFlowMode.Request);
                break;
            case "own consent, manage":
                _ = OwnConsentPrompt.RunAsync(ConsentFlowMode.Manage);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(dialog), dialog, null);
        }
    }

    private static Dictionary<string, string> Table(string language) =>
        TranslationTables.Read(Path.Combine(RepositoryFolders.Content, "text", "localisedtext_" + language + ".json"));

    /// <summary>
    /// ManageConsent needs a listener, but the test never answers the form, so there is nothing to
    /// record.
    /// </summary>
    private sealed class IgnoredAnswer : IConsentResultListener
    {
        public void OnConsentFinished(bool consentGiven)
        {
        }

        public void OnFailure(int errorCode, string? error)
        {
        }
    }
}
