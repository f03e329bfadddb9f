/*
 * Drives the title, background, close button and outside presses common to dialogs built on it.
 * Entry applies the data to those parts and registers a press handler on the root; exit takes the
 * handlers off again. Close button, back key and outside press all end in OnCloseRequested, so a
 * subclass changes what closing means by overriding that one method. Overrides of the hooks must
 * call the base versions to keep this wiring.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;

namespace Ixo;

/// <summary>
/// A dialog with the parts every dialog template shares, found by name when first used: "Image: Base__Background",
/// "TextBlock: Base__LocalTitle", "Button: Base__Close" and "TextBlock: Base__Title".
/// </summary>
public abstract class ModalDialog__Base<TData> : ModalDialog<TData> where TData : DialogDataBase
{
    public const string BackgroundName = "Image: Base__Background";
    public const string LocalTitleName = "TextBlock: Base__LocalTitle";
    public const string CloseButtonName = "Button: Base__Close";
    public const string TitleName = "TextBlock: Base__Title";

    private UIRoot? uiRoot;
    private UIImage? background;
    private UITextBlock? localTitle;
    private XUIButtonHelper? closeButton;
    private UITextBlock? titleText;
    /// <summary>
    /// Non-null exactly while registered on uiRoot; kept because unregistering passes the same
    /// delegate.
    /// </summary>
    private Action<Vector2>? _pressHandler;

    /// <summary>
    /// A failed search is not cached, so a missing part is looked up again on the next use.
    /// </summary>
    protected UIImage? Background => background ??= ComponentSearch.FindInChildren<UIImage>(this, BackgroundName);

    protected UITextBlock? LocalTitle => localTitle ??= ComponentSearch.FindInChildren<UITextBlock>(this, LocalTitleName);

    protected UITextBlock? TitleText => titleText ??= ComponentSearch.FindInChildren<UITextBlock>(this, TitleName);

    protected XUIButtonHelper? CloseButton
    {
        get
        {
            // Bind reflects over public fields and so never sees this private one; the click
            // action and handlers are therefore installed here, once, when the button is first
            // found.
            if (closeButton is null && ComponentSearch.FindInChildren<XUIButtonHelper>(this, CloseButtonName) is { } found)
            {
                closeButton = found;
                found.SetClickAction(_ => OnCloseRequested());
                found.InstallEventHandlers();
            }
            return closeButton;
        }
    }

    public void SetTitle(string? text)
    {
        // An empty title leaves whatever text the template carries.
        if (string.IsNullOrEmpty(text))
            return;
        TitleText?.SetText(text);
        LocalTitle?.SetText(text);
    }

    public void ShowCloseButton(bool show) => CloseButton?.SetVisibility(show ? Visibility.Visible : Visibility.Hidden);

    public void SetBackgroundMaterial(Material? material)
    {
        if (material is not null && Background is { } image)
            image.ImageMaterial = material;
    }

    /// <summary>A close asked for by the close button, a press outside (when allowed) or the back key: closes.</summary>
    protected virtual void OnCloseRequested() => TaskUtil.RunFireAndForget(CloseAsync());

    protected override void OnBackPressed() => OnCloseRequested();

    protected override void OnEnteredHook(int prevMode)
    {
        base.OnEnteredHook(prevMode);
        uiRoot = SceneObject.GetComponentInChildren<UIRoot>(includeInactive: false);
        // Missing data stops the entry here, so a subclass that calls this hook first can rely on
        // data afterwards.
        DialogDataBase d = data ?? throw new InvalidCastException("The dialog has no data.");
        SetTitle(d.title);
        ShowCloseButton(d.showCloseButton);
        SetBackgroundMaterial(d.backgroundMaterial);
        if (uiRoot is not null && _pressHandler is null)
        {
            _pressHandler = OnRootPressed;
            UIRoot.RegisterPointerHandlers(uiRoot, uiRoot, _pressHandler, null, null, null);
        }
    }

    protected override void OnExitedHook(int nextMode)
    {
        if (uiRoot is not null && _pressHandler is not null)
        {
            UIRoot.UnregisterPointerHandlers(uiRoot, uiRoot, _pressHandler, null, null, null);
            _pressHandler = null;
        }
        // Reads the field, not the property, so that leaving does not search for and wire up a
        // button that was never used.
        closeButton?.RemoveEventHandlers();
        base.OnExitedHook(nextMode);
    }

    protected override void UpdateHook()
    {
        base.UpdateHook();
        // Runs each tick, so the background follows changes in its rendered size or the UI scale.
        if (data is not { fitBackground: true } || Background is not { } image)
            return;
        Size size = image.RenderSize;
        float scale = UIManager.UiScaleFactor;
        if (size.Width > 0 && size.Height > 0 && !float.IsNaN(size.Width) && !float.IsNaN(size.Height))
        {
            // Converts the rendered size to unscaled units: a width of 1200 at scale 2 becomes
            // 600. Sizes that are zero or NaN are skipped, leaving the last width and height in
            // place.
            image.Width = size.Width / scale;
            image.Height = size.Height / scale;
        }
    }

    private void OnRootPressed(Vector2 at)
    {
        // Only an explicit false closes the dialog; with null data the pattern fails and the press
        // is ignored.
        if (data is { stayOpenOnPress: false })
            OnCloseRequested();
    }
}
