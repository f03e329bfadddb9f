/*
 * Ties one button to one bike and keeps the selection border in step with LevelManager. OnCreate
 * routes the helper's click to Choose, the first frame finds the enclosing stack panel, and Setup
 * supplies the bike and the callback. Choose changes the selection, then has the buttons under
 * that panel redraw their borders, since the previously current one must lose its mark.
 */
using DravikScripts;
using Ixo.UI;
using Platform.SceneGraph;
using Platform.Threading;

namespace Ixo;

/// <summary>A button of the menu's bike list: the bike's name, a border marking the current bike, and choosing it.</summary>
public sealed class XUIBikeSelectButton : Behaviour
{
    public UIBorder? borderSelection;
    public UITextBlock? textBlockName;

    private BikeDefinition? bike;
    private UIStackPanel? stackPanel;
    private XUIButtonHelper? buttonHelper;
    private Func<BikeDefinition, bool, Task>? choiceAction;
    private bool _firstFrameDone;

    public BikeDefinition? Bike => bike;

    protected override void OnCreate()
    {
        buttonHelper = SceneObject.GetComponent<XUIButtonHelper>();
        if (buttonHelper is null)
            return;
        buttonHelper.SetClickAction(_ => Choose());
        buttonHelper.InstallEventHandlers();
    }

    protected override void OnFrame()
    {
        if (_firstFrameDone)
            return;
        // Set before the search, so it runs once even when no ancestor has a stack panel; Choose
        // then skips the border refresh.
        _firstFrameDone = true;
        for (Transform? t = Transform.Parent; t is not null && stackPanel is null; t = t.Parent)
            stackPanel = t.SceneObject.GetComponent<UIStackPanel>();
    }

    public void Setup(BikeDefinition forBike, Func<BikeDefinition, bool, Task> onChosen)
    {
        // Stored before RefreshBorder, which compares this field with the current bike.
        bike = forBike;
        choiceAction = onChosen;
        textBlockName?.SetText(MainMenuMode.BikeName(forBike));
        RefreshBorder();
    }

    public void RefreshBorder()
    {
        if (borderSelection is null)
            return;
        // The uint casts test both bounds at once: an index of -1 becomes 4294967295 and fails.
        bool current = bike is not null && LevelManager.ExistingInstance is { } levels && (uint)levels.selectedIndex < (uint)levels.bikes.Length
            && levels.bikes[levels.selectedIndex] == bike;
        borderSelection.Colour = current ? MainMenuMode.selectedBorderColour : MainMenuMode.unselectedBorderColour;
    }

    /// <summary>Makes the bike current and shows it; nothing when it already is.</summary>
    public void Choose()
    {
        if (bike is null || LevelManager.ExistingInstance is not { } levels || levels.GetCurrentItem() == bike)
            return;
        // Must precede the refresh, because RefreshBorder reads the selection from the level
        // manager.
        levels.SelectItem(bike);
        if (stackPanel is not null)
        {
            foreach (XUIBikeSelectButton button in stackPanel.SceneObject.GetComponentsInChildren<XUIBikeSelectButton>(includeInactive: true))
                button.RefreshBorder();
        }
        // Not awaited: Choose returns while the callback's task may still be running.
        if (choiceAction is not null)
            TaskUtil.RunFireAndForget(choiceAction(bike, true));
    }
}
