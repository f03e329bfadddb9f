using DravikScripts;
using Ixo.UI;

namespace Game.Services;

/// <summary>
/// Schedules one notification for every timed unlock still running, at the moment it runs out; with quiet time on,
/// one that would run out at night is held back for the morning.
/// </summary>
public sealed class TimedUnlockNotificationSource : INotificationSource
{
    public const int Group = 1;

    public const string TitleKey = "TX_MENU_PAINT_EXPIRED";

    public const string TextKey = "TX_NOTIF_PAINT_EXPIRED_TEXT";

    public bool ShouldRun(IxoNotificationManager manager) => LockedContentManager.Instance is not null;

    public void Run(IxoNotificationManager manager)
    {
        // Expiries are on the trusted time; the platform fires by the local clock, so only the time left carries over.
        long trustedNow = PlatformServices.NetworkTime.GetTrustedNow().Ticks;
        DateTime localNow = manager.Now();
        foreach ((string id, LockedContentInfo info) in LockedContentManager.Instance!.Table)
        {
            long left = info.expires - trustedNow;
            if (info.locked || info.expires == 0 || left <= 0)
                continue;
            DateTime at = localNow.AddTicks(left);
            var n = new LocalNotification
            {
                Id = id,
                // Delivered outside the game's window, so the texts go out already in the player's language.
                Title = TextManager.Msg(TitleKey),
                Text = TextManager.Msg(TextKey),
                FireTime = at,
                Group = Group,
                SortValue = (float)TimeSpan.FromTicks(left).TotalSeconds,
                Data = new() { ["CO"] = id },
            };
            if (manager.quietTimeEnabled && manager.WindowFor(at) is not null)
                manager.AddDeferred(n);
            else
                manager.Add(n);
        }
    }
}
