using Ixo.UI;

namespace Ixo;

/// <summary>
/// The typed-review area of the rate-the-game dialog: its button takes clicks only while the dialog is entered, bound
/// and unbound with the dialog's own lifecycle.
/// </summary>
public sealed class XUIReviewTextArea : XUISubComponent
{
    [UIEventObject]
    public XUIButtonHelper? buttonText;

    public override void Entered(int otherMode)
    {
        Bind();
        base.Entered(otherMode);
    }

    public override void Exited(int otherMode)
    {
        Unbind();
        base.Exited(otherMode);
    }
}
