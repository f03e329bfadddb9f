namespace Game.Services;

/// <summary>The no-connection notice until the screens have theirs: a stand-in dialog the player closes.</summary>
public static class NoConnectionNotice
{
    public const string Title = "TX_NOCONN_TITLE";
    public static readonly string[] Lines = ["TX_NOCONN_LINE1", "TX_NOCONN_LINE2"];
    public const string OkButton = "TX_G_OK";

    public static void Show() => _ = StandInDialogs.AskAsync(Title, Lines, [OkButton]);
}
