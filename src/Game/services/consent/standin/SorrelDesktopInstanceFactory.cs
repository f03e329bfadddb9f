namespace Sorrel.StandIn;

public sealed class SorrelDesktopInstanceFactory : IInstanceFactory
{
    /// <summary>The settings of the next facade built.</summary>
    public static SorrelStandInSettings Settings { get; set; } = SorrelStandInSettings.FromEnvironment();

    public ISorrelSdkFacade BuildSorrelSdkFacade() => new SorrelDesktopSdkFacade(Settings);
}
