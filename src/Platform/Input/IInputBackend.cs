namespace Platform.Input;

/// <summary>The host-specific half of input: fills in what the devices hold this frame.</summary>
public interface IInputBackend
{
    /// <summary>Writes the current device state into <paramref name="state"/> (which holds the previous frame's values).</summary>
    void Read(DeviceState state);
}
