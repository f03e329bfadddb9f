namespace Sorrel;

/// <summary>Builds the consent SDK facade of one platform.</summary>
public interface IInstanceFactory
{
    ISorrelSdkFacade BuildSorrelSdkFacade();
}
