using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

/// <summary>Ids of the probe modes: the boot screen's id, a plain one, the ride's id.</summary>
public enum ProbeId
{
    Home = 0,
    Other = 1,
    Ride = 3,
}

/// <summary>A shell mode whose template, entry fault and scene object a test chooses; it counts its entries.</summary>
internal sealed class ProbeMode : ShellMode<ModeElementCollection>
{
    public string Template = "";
    public bool FailEntry;
    public bool WithObject;
    public int Entries;

    public override string GetTemplatePath() => Template;

    protected override Task StartHookAsync(ShellModeController controller)
    {
        if (WithObject)
        {
            sceneObject = new SceneObject("Probe template");
            sceneObject.SetActive(false);
            UIElement.CreateChild<UIRoot>(null, "Probe root").Transform.SetParent(sceneObject.Transform, keepWorldPose: false);
        }
        return Task.CompletedTask;
    }

    protected override Task EnterHookAsync(int prevMode, ShellModeController controller)
    {
        Entries++;
        return FailEntry ? Task.FromException(new InvalidOperationException("the probe's entry fails")) : Task.CompletedTask;
    }
}

/// <summary>A headless shell of three probe modes, entered into <see cref="ProbeId.Home"/>.</summary>
internal sealed class ShellRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ShellModeController Shell;
    public readonly ProbeMode Home = new(), Other = new(), Ride = new();

    public ShellRig(Action<ShellRig>? setUp = null)
    {
        UIWaitIndicator.ResetCounts();
        Host = new HeadlessHost();
        Shell = new SceneObject("ShellModeController").AddComponent<ShellModeController>();
        setUp?.Invoke(this);
        Shell.ModeManager.RegisterMode(ProbeId.Home, Home);
        Shell.ModeManager.RegisterMode(ProbeId.Other, Other);
        Shell.ModeManager.RegisterMode(ProbeId.Ride, Ride);
        Shell.ModeManager.listeners.Add(Shell);
        Shell.RequestModeIfRegistered(ProbeId.Home);
        if (!Host.RunUntil(() => IsActive(ProbeId.Home), 100))
            throw new InvalidOperationException("The shell did not enter its first mode.");
    }

    public bool IsActive(ProbeId id) => Shell.ModeManager.CurrentMode == (int)id && Shell.IsCurrentModeActive();

    /// <summary>Frames until <paramref name="id"/> is active, at most <paramref name="max"/>; -1 when it never is.</summary>
    public int FramesUntilActive(ProbeId id, int max = 1000)
    {
        for (int frames = 1; frames <= max; frames++)
        {
            Host.RunFrame();
            if (IsActive(id))
                return frames;
        }
        return -1;
    }

    public void Dispose()
    {
        Host.Dispose();
        UIWaitIndicator.ResetCounts();
    }
}

internal static class ShellRigExtensions
{
    public static void RequestModeIfRegistered(this ShellModeController shell, ProbeId id) => shell.RequestModeIfRegistered((int)id);
}
