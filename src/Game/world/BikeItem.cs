using Platform.SceneGraph;

namespace Game.World;

/// <summary>The bike's record as the HUD's horn uses it: its horn event.</summary>
public sealed class BikeItem : Behaviour
{
    public string hornEvent = "Bike/Horn";
}
