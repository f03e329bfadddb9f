namespace Ixo;

/// <summary>Hears every step of a <see cref="ModeManager"/>'s switches, after the mode's own call.</summary>
/// <remarks>The exit callbacks take the NEXT mode first and the mode being left second.</remarks>
public interface IModeListener
{
    /// <summary>After a successful first start of <paramref name="mode"/>.</summary>
    Task OnModeStartAsync(int mode);

    Task OnModeEnterAsync(int mode, int prevMode);

    void OnModeEntered(int mode, int prevMode);

    /// <summary>Each tick of the active current mode, after the mode's own tick.</summary>
    void OnModeTick(int mode);

    Task OnModeExitAsync(int nextMode, int mode);

    void OnModeExited(int nextMode, int mode);
}
