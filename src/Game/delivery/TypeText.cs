namespace Game.Delivery;

/// <summary>Names for log lines.</summary>
public static class TypeText
{
    /// <summary>The name of the object's run-time class.</summary>
    public static string NameOf(object value) => value.GetType().Name;
}
