// Usage: RewardKillChild <persistent folder> <package folder> <step>
// Unlocks the timed item "level" by a rewarded advert of the stand-in ads SDK, watched to its end and closed, and
// prints each step as it is reached: "shown" (the advert is on the screen), "earned" (it ran to its end and reported
// its reward), "closed" (the player closed it; the unlock is still to run), "applied" (the unlock ran). At <step> it
// stops and waits until it is killed.
using Brelvo;
using Brelvo.StandIn;
using DravikScripts;
using Game.Data;
using Game.Services;
using Platform.Hosts;

string stop = args[2];
using var host = new HeadlessHost(dataFolder: args[0], packageFolder: args[1]);
if (!DataFileKeys.registerDataFileKeys())
    return 1;
DataFileServices.Init();
IdManager.StoreNewId("");
BrelvoFacadeProvider.PlatformKey = BrelvoFacadeProvider.DesktopKey;
Ixo.IxoPluginSettings.ResourceLoader = Ixo.IxoPluginSettings.ReadPackaged;
var sdk = new BrelvoStandInSdk(new BrelvoStandInSettings { LoadLatency = TimeSpan.Zero, CloseAfterSeconds = 1, RewardAfterSeconds = 2 });
BrelvoStandInSdk.Instance = sdk;
StandInAdvertOverlay.Create();
AdsManager.Instance!.SetProvider(new IxoAdProviderBrelvox());
Until(() => AdsManager.Instance.IsRewardedReady);

var item = new KillChildLockable("level");
LockedContentManager manager = LockedContentManager.Instance!;
manager.RegisterItem(item);
host.RunUntilComplete(host.Start(() => manager.LoadAsync()), 100_000);
Task unlock = host.Start(() => manager.UnlockByAdvertAsync(item, "level"));

Until(() => sdk.CurrentAdvert is not null);
Reached("shown");
StandInAdvert advert = sdk.CurrentAdvert!;
Until(() => File.Exists(PendingRewards.FilePath));
Reached("earned");
advert.Close();
// The unlock runs in the frame step after the one that saw the advert's end: stopped in between.
Until(() => AdPresenter.Instance!.HasPendingAction);
Reached("closed");
host.RunUntilComplete(unlock, 100_000);
Reached("applied");
return 3;

void Until(Func<bool> condition)
{
    if (!host.RunUntil(condition, 1_000_000))
        Environment.Exit(2);
}

void Reached(string step)
{
    Console.Out.WriteLine(step);
    Console.Out.Flush();
    if (step == stop)
        Thread.Sleep(Timeout.Infinite);
}
