namespace Brelvo.StandIn;

public sealed class BrelvoDesktopInstanceFactory : IBrelvoInstanceFactory
{
    public IBrelvoSdkFacade BuildBrelvoSdkFacade() => new BrelvoDesktopSdkFacade(BrelvoStandInSdk.Instance);

    public IBrelvoAdFacade BuildBrelvoAdFacade() => new BrelvoDesktopAdFacade(BrelvoStandInSdk.Instance, new BrelvoAdCallbacks());
}
