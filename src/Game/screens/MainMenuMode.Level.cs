using DravikScripts;
using Game.World;
using Ixo.UI;
using Platform.Threading;

namespace Ixo;

/// <summary>The level panel: day, night or random lighting.</summary>
public sealed partial class MainMenuMode
{
    private void WireLevelPanel(UIElementCollection_MainMenu e)
    {
        Wire(e.buttonLevelBack, CloseLevelPanel);
        foreach (XUILevelSelectButton? button in (ReadOnlySpan<XUILevelSelectButton?>)[e.buttonLevelRandom, e.buttonLevelDay, e.buttonLevelNight])
        {
            if (button is not null)
            {
                TimeOfDayIndexMask time = button.timeOfDay;
                button.clickAction = () => SelectTimeOfDay(time);
            }
        }
    }

    public void OpenLevelPanel()
    {
        if (elements is not { } e)
            return;
        ShowPanel(e.panelLevel);
        RefreshLevelButtons(e);
        ShowLevelCamera();
    }

    /// <summary>The level panel in place of the main one, seen from the level camera; the sender of an event is not read.</summary>
    public void ShowLevelCamera(object? sender = null)
    {
        if (elements is { } e)
        {
            SetVisibility(e.panelMain, Visibility.Collapsed);
            SetVisibility(e.panelLevel, Visibility.Visible);
        }
        SelectCamera(CameraLevel, blend: true);
    }

    /// <summary>Stores the time of day; day and night light the level at once, random keeps the lighting shown.</summary>
    public void SelectTimeOfDay(TimeOfDayIndexMask value)
    {
        PackedSelectionState.Instance?.SetTimeOfDay(value);
        if (value != TimeOfDayIndexMask.Random && Game.Data.SceneLoader.Instance is { } scenes)
            TaskUtil.RunFireAndForget(LightingPresetRoot.SetTimeOfDayAsync(scenes, value));
        if (elements is { } e)
            RefreshLevelButtons(e);
    }

    public void CloseLevelPanel()
    {
        if (elements is not { } e)
            return;
        ShowPanel(e.panelMain);
        UpdatePlayAdvertBadge();
        SelectCamera(CameraMain, blend: true);
    }

    private static void RefreshLevelButtons(UIElementCollection_MainMenu e)
    {
        foreach (XUILevelSelectButton? button in (ReadOnlySpan<XUILevelSelectButton?>)[e.buttonLevelRandom, e.buttonLevelDay, e.buttonLevelNight])
            button?.RefreshSelected();
    }
}
