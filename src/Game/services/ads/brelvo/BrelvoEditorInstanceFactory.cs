/*
 * Supplies the inert editor facades when BrelvoFacadeProvider is set to the editor key.
 */
namespace Brelvo;

public sealed class BrelvoEditorInstanceFactory : IBrelvoInstanceFactory
{
    public IBrelvoSdkFacade BuildBrelvoSdkFacade() => new BrelvoEditorSdkFacade();

    public IBrelvoAdFacade BuildBrelvoAdFacade() => new BrelvoEditorAdFacade();
}
