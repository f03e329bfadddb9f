namespace Game.Services;

/// <summary>Where the tracking-prompt step runs.</summary>
public enum AdLocation
{
    None = 0,

    /// <summary>The boot's consent step.</summary>
    Boot = 1,

    /// <summary>After the consent step before an advert.</summary>
    AfterConsent = 2,
}
