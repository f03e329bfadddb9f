namespace Platform.Graphics;

/// <summary>
/// The rider's programs, under the names the rider's parts find them by: the lit look for its parts and their glass,
/// and a program that draws nothing, which hides the parts a first-person camera would see from inside.
/// </summary>
internal static class PlayerShaders
{
    public const string PlayerName = "Ixo/Player";
    public const string PlayerGlassName = "Ixo/PlayerGlass";
    public const string InvisibleShadowCasterName = "Ixo/Misc/InvisibleShadowCaster";

    public static void RegisterAll(string vertex, string litFragment, string[] litProperties)
    {
        Shader.Register(PlayerName, vertex, litFragment, Shader.GeometryQueue, litProperties);
        Shader.Register(PlayerGlassName, vertex, litFragment, Shader.GeometryQueue, litProperties);
        Shader.RegisterInvisible(InvisibleShadowCasterName);
    }
}
