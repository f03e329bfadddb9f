using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.World;

/// <summary>
/// The bike's record as the HUD uses it: its skins and the selected one, and its horn event. Applying a skin paints
/// the bike's renderers that use <see cref="paintedMaterial"/>.
/// </summary>
public sealed class BikeItem : Behaviour
{
    public List<BikeSkinItem> skins = new();
    public int selectedSkin;
    public string hornEvent = "Bike/Horn";

    /// <summary>The name of the material that a skin recolours.</summary>
    public string paintedMaterial = "Body";

    /// <summary>The bike being ridden, or null.</summary>
    public static BikeItem? Current => Scenes.FindFirstActive<BikeItem>();

    /// <summary>Paints the bike in <paramref name="skin"/>; completes once the renderers are painted.</summary>
    public Task ApplySkinAsync(BikeSkinItem skin)
    {
        foreach (Renderer renderer in SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            Material?[] shared = renderer.SharedMaterials;
            for (int i = 0; i < shared.Length; i++)
            {
                if (shared[i] is { } m && m.Name.StartsWith(paintedMaterial, StringComparison.Ordinal))
                    renderer.Materials[i]!.Color = skin.color;
            }
        }
        return Task.CompletedTask;
    }
}
