namespace Ixo;

/// <summary>Named progress values (0 to 1) reported by a long step; the boot screen reads "main".</summary>
public sealed class ProgressMap : Game.Delivery.ProgressReporter
{
    public const string Main = "main";

    private readonly Dictionary<string, double> _values = new(StringComparer.Ordinal);

    /// <summary>Stores <paramref name="value"/> under <paramref name="name"/>, replacing an earlier one.</summary>
    public void Report(string name, double value) => _values[name] = value;

    /// <summary>Accepted for reporters that weigh their parts; the map keeps no weights.</summary>
    public void SetWeight(string name, double weight)
    {
    }

    /// <summary>The value under <paramref name="name"/>, or 0 when none was reported.</summary>
    public double Get(string name) => _values.TryGetValue(name, out double v) ? v : 0.0;
}
