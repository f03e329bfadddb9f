namespace Game.Delivery;

/// <summary>The default language code as bytes: "en" in ASCII.</summary>
public static class DefaultLanguageCode
{
    public static readonly byte[] Bytes = [101, 110];
}
