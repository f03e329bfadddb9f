using Game.Services;

namespace Game.Tests.Services.Consent;

/// <summary>Keeps the stand-ins' dialogs instead of drawing them; the test answers them.</summary>
internal sealed class FakeDialogHost : IStandInDialogHost
{
    public List<StandInDialog> Shown { get; } = new();

    /// <summary>Answers each dialog as it comes, when set: the button index, or <see cref="StandInDialog.Closed"/>.</summary>
    public Func<StandInDialog, int>? Answer { get; set; }

    public StandInDialog? Open => Shown.LastOrDefault(d => d.IsOpen);

    public void Show(StandInDialog dialog)
    {
        Shown.Add(dialog);
        if (Answer?.Invoke(dialog) is { } button)
        {
            if (button == StandInDialog.Closed)
                dialog.Close();
            else
                dialog.Press(button);
        }
    }

    public static int ButtonOf(StandInDialog dialog, string label)
    {
        for (int i = 0; i < dialog.Buttons.Count; i++)
        {
            if (dialog.Buttons[i] == label)
                return i;
        }
        throw new InvalidOperationException("no button '" + label + "' in " + dialog.Title);
    }
}
