using Ixo;
using Ixo.UI;

namespace Desktop;

/// <summary>
/// The part of the game's start-up that a gallery of text needs (data files, tuning, the one-time start-up with its
/// fonts, the language and its texts), without the boot flow: no boot screen, first-start dialogs or menu.
/// </summary>
public static class GalleryStartup
{
    /// <summary>Runs the steps in the boot's own order; completes once the texts are loaded or shown by their keys.</summary>
    public static async Task RunAsync()
    {
        BootServices.Data.RegisterDataFileKeys();
        BootServices.Data.InitDataFiles();
        // The start-up load reads the tuning file, whose font fallback lists the one-time start-up takes.
        await BootServices.Data.StartStartupLoadAsync();
        AppInit.RunOnce();
        await LanguageManager.StartLoadAsync();
    }
}
