namespace Game.Services;

/// <summary>
/// The privacy dialog until the screens have theirs: a stand-in dialog with a button per action given, in the
/// order terms, privacy, ok, allow, deny. The pressed button's action runs before the task completes.
/// </summary>
public static class StandInPrivacyDialog
{
    public const string Title = "Terms of service and privacy";
    public const string TermsButton = "Terms of service";
    public const string PrivacyButton = "Privacy policy";
    public const string OkButton = "Accept";
    public const string AllowButton = "Accept with personalised adverts";
    public const string DenyButton = "Accept without personalised adverts";

    public static readonly string[] Lines =
    [
        "Please read and accept our terms of service and privacy policy.",
        "The buttons below open them.",
    ];

    public static readonly string[] ConsentLines =
    [
        "Please read and accept our terms of service and privacy policy.",
        "May we also show you adverts based on your interests?",
        "You can change this later in the settings.",
    ];

    public static async Task ShowAsync(Action? terms, Action? privacy, Action? ok, Action? allow, Action? deny)
    {
        var labels = new List<string>(5);
        var actions = new List<Action?>(5);
        Add(TermsButton, terms);
        Add(PrivacyButton, privacy);
        Add(OkButton, ok);
        Add(AllowButton, allow);
        Add(DenyButton, deny);
        if (labels.Count == 0)
            return;
        int answer = await StandInDialogs.AskAsync(Title, allow is null && deny is null ? Lines : ConsentLines, labels);
        if (answer >= 0)
            actions[answer]?.Invoke();

        void Add(string label, Action? action)
        {
            if (action is null)
                return;
            labels.Add(label);
            actions.Add(action);
        }
    }
}
