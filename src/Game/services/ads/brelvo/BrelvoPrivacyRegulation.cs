namespace Brelvo;

/// <summary>The privacy regime passed to the SDK at start.</summary>
public interface BrelvoPrivacyRegulation
{
}
