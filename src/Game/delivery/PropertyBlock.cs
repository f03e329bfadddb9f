namespace Game.Delivery;

/// <summary>A record that keeps one object it was handed, for a later reader.</summary>
public sealed class PropertyBlock
{
    public object? cachedObject;

    /// <summary>The record's cached object; reading it changes nothing.</summary>
    public static object? GetCachedObject(PropertyBlock record) => record.cachedObject;
}
