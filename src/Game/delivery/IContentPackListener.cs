namespace Game.Delivery;

/// <summary>Told which packs' content information was read again.</summary>
public interface IContentPackListener
{
    void OnPacksReloaded(List<string> packIDs);
}
