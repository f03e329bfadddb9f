namespace Game.Services;

/// <summary>The no-connection notice until the screens have theirs: a stand-in dialog the player closes.</summary>
public static class NoConnectionNotice
{
    public const string Title = "No connection";
    public static readonly string[] Lines = ["No advert could be shown just now.", "Please check your connection and try again."];

    public static void Show() => _ = StandInDialogs.AskAsync(Title, Lines, ["OK"]);
}
