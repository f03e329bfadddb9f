namespace Game.Services;

/// <summary>One device check and the localisation keys of its deprecated and unsupported dialogs.</summary>
public sealed record DeviceCheck(string Key, Func<bool> Check, string DeprecatedHeader, string DeprecatedBody, string DeprecatedButton,
    string UnsupportedHeader, string UnsupportedBody, string UnsupportedButton, int Number)
{
    /// <summary>Number 1: a device this check holds for cannot play the game; 0: it plays on, warned.</summary>
    public bool IsUnsupported => Number == 1;
}
