/*
 * The CCPA choice of privacy regulation, carrying the consent flag.
 */
namespace Brelvo;

public sealed record BrelvoCcpaRegulation(bool Consent) : BrelvoPrivacyRegulation;
