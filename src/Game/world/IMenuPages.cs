namespace Game.World;

/// <summary>What the main menu offers its swipe: the step back and the five page actions.</summary>
public interface IMenuPages
{
    void PreviousPage();

    /// <summary>Starts the action of page <paramref name="index"/> (0 to 4), which calls <paramref name="done"/> when it ends.</summary>
    Task RunPageActionAsync(int index, Action done);

    /// <summary>The menu's completion callback for page actions.</summary>
    void PageActionDone();
}
