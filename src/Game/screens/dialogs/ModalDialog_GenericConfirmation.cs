/*
 * Fills a confirmation dialog from its data when the mode is entered and turns each way out into a
 * result index. A click goes through ModalDialog.SetResultButton, which writes the index into the
 * data and then starts the close. The data's onUpdate callback runs once during entry and again on
 * each tick.
 */
using Ixo.UI;

namespace Ixo;

/// <summary>The game's question box: a title, a body and one or two buttons; the result is the pressed button's index.</summary>
public sealed class ModalDialog_GenericConfirmation : ModalDialog__Base<ConfirmationDialogData>
{
    public UITextBlock? uiTextBlockTitle;
    public UITextBlock? uiTextBlockBody;
    public XUIButtonHelper? xuiButton0;
    public XUIButtonHelper? xuiButton1;

    /// <summary>Button styles, visibility and grid column of buttons 0 and 1 per layout.</summary>
    public static (int Style0, int Column0, int Style1, Visibility Visibility1, int Column1)? LayoutOf(ConfirmationLayout layout) => layout switch
    {
        ConfirmationLayout.SingleBlue => (13, 1, 0, Visibility.Collapsed, 0),
        ConfirmationLayout.SingleGreen => (14, 1, 0, Visibility.Collapsed, 0),
        ConfirmationLayout.PairBlue => (12, 0, 13, Visibility.Visible, 2),
        ConfirmationLayout.PairGreen => (12, 0, 14, Visibility.Visible, 2),
        _ => null,
    };

    protected override void OnEnteredHook(int prevMode)
    {
        base.OnEnteredHook(prevMode);
        // The base hook has already thrown if data was null, so it must run before this line.
        ConfirmationDialogData d = data!;
        uiTextBlockTitle?.SetText(d.title ?? string.Empty);
        uiTextBlockBody?.SetText(d.body ?? string.Empty);
        xuiButton0?.SetText(string.IsNullOrEmpty(d.t0) ? "" : d.t0);
        xuiButton0?.SetClickAction(_ => ModalDialog.SetResultButton(this, 0));
        xuiButton1?.SetText(string.IsNullOrEmpty(d.t1) ? "" : d.t1);
        xuiButton1?.SetClickAction(_ => ModalDialog.SetResultButton(this, 1));
        // PairBlue gives button 0 style 12 in column 0 and button 1 style 13 in column 2;
        // SingleBlue centres button 0 in column 1 and collapses button 1. An unlisted layout
        // yields null and leaves the template's look.
        if (LayoutOf(d.layout) is { } l)
        {
            Apply(xuiButton0, l.Style0, Visibility.Visible, l.Column0);
            if (l.Visibility1 == Visibility.Visible)
                Apply(xuiButton1, l.Style1, Visibility.Visible, l.Column1);
            else
                xuiButton1?.SetVisibility(Visibility.Collapsed);
        }
        d.onUpdate?.Invoke(this);
        Bind();
        // Button 1 takes the default focus only when it exists and is visible, so a single-button
        // layout falls back to button 0.
        Focus.SetDefault(xuiButton1 is { } b1 && b1.GetElement() is { Visibility: Visibility.Visible } ? b1 : xuiButton0);
    }

    protected override void UpdateHook()
    {
        base.UpdateHook();
        data?.onUpdate?.Invoke(this);
    }

    protected override void OnExitedHook(int nextMode)
    {
        Unbind();
        base.OnExitedHook(nextMode);
    }

    /// <summary>
    /// Closing without a button still counts as an answer: defaultResult is stored first, whereas
    /// the base method would close and leave result untouched.
    /// </summary>
    protected override void OnCloseRequested() => ModalDialog.SetResultButton(this, data?.defaultResult ?? 0);

    private static void Apply(XUIButtonHelper? button, int style, Visibility visibility, int column)
    {
        if (button is null)
            return;
        button.SetStateType(style);
        button.SetVisibility(visibility);
        if (button.GetElement() is { } e)
            e.Column = (byte)column;
    }
}
