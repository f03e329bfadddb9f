namespace Game.Delivery;

/// <summary>A record carrying one 8-bit flag that the application framework toggles.</summary>
public sealed class UIElementFlags
{
    public byte flag;

    public static void SetFlag(UIElementFlags record, byte value) => record.flag = value;
}
