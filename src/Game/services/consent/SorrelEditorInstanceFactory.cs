/*
 * Supplies a facade that calls its listeners back before the request returns.
 */
namespace Sorrel;

public sealed class SorrelEditorInstanceFactory : IInstanceFactory
{
    public ISorrelSdkFacade BuildSorrelSdkFacade() => new SorrelEditorSdkFacade();
}
