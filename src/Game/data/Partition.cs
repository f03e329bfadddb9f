namespace Game.Data;

/// <summary>The persistent holders objects are grouped under, so they survive scene changes.</summary>
public enum Partition
{
    Services,
    Bike,
    Rider,
    Camera,
    Interface,
    Audio,
}
