namespace DravikScripts;

/// <summary>The layers of the player's bike and rider, as level objects tell the bike from the rest of the world.</summary>
public static class BikeLayers
{
    public const int Body = 6;

    /// <summary>The wheels: the only bike layer a speed camera sees.</summary>
    public const int Wheels = 7;

    public const int Rider = 8;

    public const int Extra = 11;

    /// <summary>One bit per bike layer.</summary>
    public const int Mask = (1 << Body) | (1 << Wheels) | (1 << Rider) | (1 << Extra);

    public static bool IsBike(int layer) => (uint)layer < 32 && (Mask & (1 << layer)) != 0;
}
