namespace Brelvo;

/// <summary>Builds the platform's facades of the SDK.</summary>
public interface IBrelvoInstanceFactory
{
    IBrelvoSdkFacade BuildBrelvoSdkFacade();

    IBrelvoAdFacade BuildBrelvoAdFacade();
}
