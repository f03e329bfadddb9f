using Platform.Graphics;

namespace Game.World;

/// <summary>One paint of a bike: its name and the colour of its painted parts.</summary>
[Serializable]
public sealed class BikeSkinItem
{
    public string name = string.Empty;
    public Color color = Color.White;
}
