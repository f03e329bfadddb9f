namespace Brelvo;

/// <summary>One impression as the SDK reported it; the mediator is the one the SDK was started with.</summary>
public sealed class BrelvoImpressionData(double? revenue, string detail1, string detail2)
{
    public string MediatorName { get; } = BrelvoSdk.MediatorName;

    public double? Revenue { get; } = revenue;

    public string Detail1 { get; } = detail1;

    public string Detail2 { get; } = detail2;
}
