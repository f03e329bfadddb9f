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
                Ixo.BootMode.Steps = new TestLevelBootSteps();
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
