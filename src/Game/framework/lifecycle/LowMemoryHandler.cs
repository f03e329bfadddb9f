using Platform.Core;

namespace Ixo;

/// <summary>Answers the platform's low-memory notice: one memory report at a time, and the lowest quality level when disabled.</summary>
public sealed class LowMemoryHandler : AutoSingleton<LowMemoryHandler>
{
    /// <summary>Set while a memory report runs; cleared by the report when it ends.</summary>
    public bool handled { get; internal set; }

    protected override void OnEnable() => Application.LowMemory += OnLowMemory;

    protected override void OnDisable()
    {
        Application.LowMemory -= OnLowMemory;
        QualitySettings.SetLevel(0, applyExpensiveChanges: false);
    }

    private void OnLowMemory()
    {
        if (handled || !SceneObject.ActiveInHierarchy)
            return;
        handled = true;
        StartRoutine(MemoryWarningRoutine.Run(this));
    }
}
