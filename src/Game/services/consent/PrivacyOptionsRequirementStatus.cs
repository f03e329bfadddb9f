namespace Sorrel;

/// <summary>Whether the SDK's privacy options must be reachable from the game.</summary>
public enum PrivacyOptionsRequirementStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}
