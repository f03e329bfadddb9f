namespace Ixo.UI;

/// <summary>A live cache entry with the key it is stored under and the instance id its material had when written.</summary>
public readonly record struct MaterialCacheSlot(int key, int materialId, MaterialCacheEntry entry);
