/*
 * The choice of privacy regulation that carries no consent flag.
 */
namespace Brelvo;

public sealed record BrelvoNoRegulation : BrelvoPrivacyRegulation;
