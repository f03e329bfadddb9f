using DravikScripts;
using Ixo;

namespace Desktop;

/// <summary>Builds the scene the executable opens with.</summary>
public static class FirstSceneBuilder
{
    public static void Build(FirstScene scene)
    {
        if (CommandLine.DebugStallSeconds is { } stall)
            DebugStall.Add(stall);
        switch (scene)
        {
            case FirstScene.TestLevel:
                // The boot screen shows at once; the boot mode loads the level behind it and hands over to the menu.
                BootMode.Steps = new TestLevelBootSteps(() => DemoScene.Build());
                BootTimes.Add();
                BootStart.AddLoader();
                return;
            // A gallery is shown alone: nothing of the boot flow, whose dialogs and menu would draw over it.
            case FirstScene.TextGallery:
                TextGalleryScene.Build();
                return;
            case FirstScene.UIGallery:
                UIGalleryScene.Build();
                return;
            case FirstScene.UIDrawables:
                UIDrawablesScene.Build();
                return;
            default:
                DemoScene.Build();
                return;
        }
    }
}
