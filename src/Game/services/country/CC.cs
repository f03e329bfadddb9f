namespace Game.Services;

/// <summary>The country lookup's answer.</summary>
public sealed class CC
{
    public CI? country { get; set; }
}
