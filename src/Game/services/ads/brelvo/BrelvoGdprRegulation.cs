/*
 * The GDPR choice of privacy regulation, carrying the consent flag.
 */
namespace Brelvo;

public sealed record BrelvoGdprRegulation(bool Consent) : BrelvoPrivacyRegulation;
