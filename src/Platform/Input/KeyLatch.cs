namespace Platform.Input;

/// <summary>
/// Gives every key press a backend reports between two frames a frame of its own: a tap shorter than a frame reads as
/// down for one frame and up the next, and a key let go and pressed again between two frames reads as a release and
/// then a press. Presses that cannot show yet wait for the following frames, in order.
/// </summary>
internal sealed class KeyLatch
{
    private readonly Dictionary<KeyCode, int> _waiting = new();
    private readonly List<KeyCode> _keys = new();

    /// <summary>Adds this frame's presses of <paramref name="current"/> to its held keys, given the keys held last frame.</summary>
    public void Apply(HashSet<KeyCode> downLastFrame, DeviceState current)
    {
        foreach (KeyCode key in current.KeyPresses)
            _waiting[key] = _waiting.GetValueOrDefault(key) + 1;
        if (_waiting.Count == 0)
            return;
        _keys.Clear();
        foreach (KeyCode key in _waiting.Keys)
            _keys.Add(key);
        foreach (KeyCode key in _keys)
        {
            if (downLastFrame.Contains(key))
            {
                // Still down from the last frame: the new press first needs a frame up, or it would read as held on.
                current.KeysDown.Remove(key);
                continue;
            }
            current.KeysDown.Add(key);
            int left = _waiting[key] - 1;
            if (left == 0)
                _waiting.Remove(key);
            else
                _waiting[key] = left;
        }
    }
}
