namespace DravikScripts;

/// <summary>An item the locked-content table keeps a lock state for: a bike skin, a rider part, a level button.</summary>
public interface ILockableContent
{
    /// <summary>The item's key in the table; compared ignoring case.</summary>
    string Id { get; }

    UnlockType unlockType { get; }

    /// <summary>Called after the item's lock state changed.</summary>
    void Refresh();
}
