using DravikScripts;

/// <summary>A timed lockable item with nothing behind it.</summary>
internal sealed class KillChildLockable(string id) : ILockableContent
{
    public string Id { get; } = id;

    public UnlockType unlockType => UnlockType.Timed;

    public void Refresh()
    {
    }
}
