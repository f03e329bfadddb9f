using System.Numerics;
using DravikScripts;
using Game.Services;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Asks for a rating in two pages: five stars starts the store's review prompt and closes; one to four stars turns
/// to a review page, where the typed review is sent (logged, never sent anywhere) or declined. Every showing is counted.
/// </summary>
public sealed class ModalDialog_RateGame : ModalDialog__Base<RateGameDialogData>
{
    public const string PromptKey = TextInputPrompt.PromptKey;

    /// <summary>The flags value the keyboard is opened with.</summary>
    public const int KeyboardFlags = 32;

    /// <summary>The completion action of the open dialog; set by the opener, run as the dialog exits, never cleared here.</summary>
    public static Action? completionAction;

    public UITextBlock? uiTextBlockTitleRate;
    public UIElement? uiElementRate;
    public UITextBlock? uiTextBlockTitleReview;
    public UIElement? uiElementReview;
    public UIScrollViewer? uiScrollViewerReview;
    public UITextBlock? uiTextBlockReview;
    public TextInputPrompt? uiPromptReview;
    public UIScrollingTextView? uiScrollingTextReview;

    /// <summary>The review text area, which binds its own button.</summary>
    public XUIReviewTextArea? reviewTextArea;
    public XUIButtonHelper? buttonLeft;
    public XUIButtonHelper? buttonRight;
    public int maxReviewLength = 512;
    public string reviewText = "";

    public XUIButtonHelper? buttonText => reviewTextArea?.buttonText;

    /// <summary>Whether the review page shows.</summary>
    public bool IsReviewPage => uiElementReview is { Visibility: Visibility.Visible };

    protected override void OnEnteredHook(int prevMode)
    {
        base.OnEnteredHook(prevMode);
        if (PackedSelectionState.Instance is { } state)
            state.SetRatePromptCount(state.GetRatePromptCount() + 1);
        StarTexts();
        Bind();
        Focus.SetDefault(buttonRight);
    }

    /// <summary>The dialog's buttons, and the text area's bound by the area itself, under keyboard focus.</summary>
    public override void Bind()
    {
        base.Bind();
        if (buttonText is { } text)
            Focus.Add(text);
    }

    protected override void OnExitedHook(int nextMode)
    {
        Unbind();
        KeyboardTextInput.ExistingInstance?.Close(false);
        completionAction?.Invoke();
        base.OnExitedHook(nextMode);
    }

    protected override void OnCloseRequested()
    {
        KeyboardTextInput.ExistingInstance?.Close(false);
        base.OnCloseRequested();
    }

    /// <summary>The rating page: one to four stars on the left, five stars on the right.</summary>
    public void StarTexts()
    {
        SetVisible(uiTextBlockTitleRate, true);
        SetVisible(uiTextBlockTitleReview, false);
        buttonLeft?.SetText(TextManager.Msg("TX_DLG_RateGame_1to4Stars"));
        buttonLeft?.SetClickAction(_ => PromptTexts());
        buttonRight?.SetText(TextManager.Msg("TX_DLG_RateGame_5Stars"));
        buttonRight?.SetClickAction(_ => FiveStars());
        SetVisible(uiElementRate, true);
        SetVisible(uiElementReview, false);
    }

    /// <summary>The review page: the text area opens the keyboard; not now or send.</summary>
    public void PromptTexts()
    {
        SetVisible(uiTextBlockTitleRate, false);
        SetVisible(uiTextBlockTitleReview, true);
        uiTextBlockReview?.SetText(TextManager.Msg(PromptKey));
        buttonLeft?.SetText(TextManager.Msg("TX_DLG_RateGame_NotNow"));
        buttonLeft?.SetClickAction(_ =>
        {
            KeyboardTextInput.ExistingInstance?.Close(false);
            TaskUtil.RunFireAndForget(CloseAsync());
        });
        buttonRight?.SetText(TextManager.Msg("TX_DLG_RateGame_Send"));
        buttonRight?.SetClickAction(_ => Send());
        buttonText?.SetClickAction(_ => OpenTextEntry());
        SetVisible(uiElementRate, false);
        SetVisible(uiElementReview, true);
    }

    /// <summary>Opens the keyboard over the review text, scrolled back to its start.</summary>
    public void OpenTextEntry()
    {
        uiScrollViewerReview?.SetScrollOffset(Vector2.Zero);
        uiScrollViewerReview?.SetScrollTarget(Vector2.Zero, immediate: true);
        var options = new KeyboardTextOptions { MaxLength = maxReviewLength };
        var callbacks = new KeyboardTextCallbacks
        {
            Changed = text => uiScrollingTextReview?.SetText(text),
            Submitted = SetReview,
            Cancelled = _ => SetReview(reviewText),
            Closed = _ => SetReview(reviewText),
        };
        KeyboardTextInput.Instance?.Open(reviewText, options, callbacks);
        KeyboardTextInput.Instance?.Show(uiTextBlockReview, new Color(1f, 0f, 0f, 1f), 2f, 8f);
    }

    /// <summary>Stores the review and shows it, or the prompt text when it is empty.</summary>
    public void SetReview(string? text)
    {
        if (uiPromptReview is null)
        {
            reviewText = string.IsNullOrEmpty(text) ? "" : text;
            return;
        }
        uiPromptReview.SetText(text);
        reviewText = uiPromptReview.Text;
    }

    private void FiveStars()
    {
        // The store's prompt runs on the persistent review object, so it outlives this closing dialog.
        if (Scenes.FindFirstActive<IxoInAppReview>() is { } review)
            review.RequestReview();
        else
            SceneObject.AddComponent<IxoInAppReview>().RequestReview();
        PackedSelectionState.Instance?.SetRated(true);
        TaskUtil.RunFireAndForget(CloseAsync());
    }

    private void Send()
    {
        KeyboardTextInput.ExistingInstance?.Close(true);
        if (reviewText.Length == 0)
        {
            OpenTextEntry();
            return;
        }
        // The review stays on this device: the log line is local, and no service receives it.
        Log.Info("[REV] " + reviewText);
        PackedSelectionState.Instance?.SetRated(1);
        TaskUtil.RunFireAndForget(CloseAsync());
    }

    private static void SetVisible(UIElement? element, bool visible)
    {
        if (element is not null)
            element.Visibility = visible ? Visibility.Visible : Visibility.Hidden;
    }
}
