namespace Game.Services;

/// <summary>The country of the lookup's answer: its code and, when the service knows it, the region.</summary>
public sealed class CI
{
    public string? code { get; set; }

    public string? region { get; set; }
}
