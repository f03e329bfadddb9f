namespace Game.Delivery;

/// <summary>The process-wide current player id; the advert provider reads it as its user id (empty until set).</summary>
public static class CurrentPlayerId
{
    public static string Value { get; private set; } = "";

    public static void Set(string id) => Value = id ?? "";
}
