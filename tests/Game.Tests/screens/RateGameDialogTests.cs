/*
 * Walks the rate-the-game dialog through both its pages on a host booted to the main menu. Open
 * starts the dialog and returns its unfinished task; the test then presses buttons and hands the
 * task to Closed, which checks that the showing ended cleanly. The left and right buttons change
 * meaning with the page: one to four stars and five stars first, then not now and send. Results
 * are read from the stored selection state and from the captured log. Texts, wait counts and
 * stored preferences outlive a dialog, so the constructor and Dispose reset what the tests rely
 * on.
 */
using ContentBuilder.Localisation;
using DravikScripts;
using Game.Data;
using Game.Services;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.Input;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The rate-the-game dialog over the real shell: its pages, its ways out, what each records and its count.</summary>
public sealed class RateGameDialogTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();
    /// <summary>
    /// Counts calls of the completion callback. Closed expects exactly one, so a test that shows
    /// the dialog twice sets this back to zero in between.
    /// </summary>
    private int _completions;

    public RateGameDialogTests()
    {
        // The wait counts are static, so one left by an earlier test would break the zero that
        // Closed expects.
        UIWaitIndicator.ResetCounts();
        _host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        Assert.True(_host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        // The English sheet goes in after the boot, so the labels can be compared with known
        // texts.
        TextManager.Install(SheetCompiler.Compile(TranslationTables.Read(Path.Combine(RepositoryFolders.Content, "text", "localisedtext_en.json"))), "en");
        // A rated mark left in the preferences would make the tests that expect no rating fail.
        PrefsStore.DeleteKey(PackedSelectionState.RatedKey);
        _host.RunFrames(2);
    }

    public void Dispose()
    {
        TextManager.Reset();
        _log.Dispose();
        _host.Dispose();
        UIWaitIndicator.ResetCounts();
    }

    private static PackedSelectionState State => PackedSelectionState.Instance!;

    private (Task<RateGameDialogData> Open, ModalDialog_RateGame Dialog) Open()
    {
        Task<RateGameDialogData> open = _host.Start(() => RateGameDialog.ShowAsync(() => _completions++));
        // The dialog can be on the stack before it has finished appearing, so its state is awaited
        // as well as its type.
        Assert.True(_host.RunUntil(() => DialogStack.PeekTop() is ModalDialog_RateGame { } d && d.GetState() == DialogState.Shown, 10_000));
        return (open, (ModalDialog_RateGame)DialogStack.PeekTop()!);
    }

    /// <summary>
    /// Call this only after pressing something that closes the dialog. The task must end without
    /// failing, the callback must have run once, and no dialog or wait indicator may be left
    /// behind.
    /// </summary>
    private void Closed(Task<RateGameDialogData> open)
    {
        _host.RunUntilComplete(open, 1000);
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Equal(1, _completions);
        _host.RunFrames(3);
        Assert.Null(DialogStack.PeekTop());
        Assert.Equal(0, UIWaitIndicator.WaitCount);
    }

    [Fact]
    public void TheReviewTextArea_IsASubComponentOfTheTemplate_ThatBindsItsButtonWhileTheDialogShows()
    {
        (Task<RateGameDialogData> open, ModalDialog_RateGame dialog) = Open();
        XUIReviewTextArea area = dialog.reviewTextArea!;
        Assert.Same(area.buttonText, dialog.buttonText);
        Assert.True(area.buttonText!.HasHandlersInstalled);
        // Moves on to the review page, where the text area's button can take the focus.
        dialog.buttonLeft!.Click();
        dialog.Focus.SetDefault(area.buttonText);
        dialog.Focus.Enable();
        Assert.Same(area.buttonText, dialog.Focus.Focused);

        // On the review page the same button means not now, so this second press closes the
        // dialog. The handlers must go with it.
        dialog.buttonLeft.Click();
        Closed(open);
        Assert.False(area.buttonText.HasHandlersInstalled);
    }

    [Fact]
    public void FiveStars_RecordsTheAnswer_StartsTheReview_AndCloses_CountingTheShowing()
    {
        int count = State.GetRatePromptCount();
        (Task<RateGameDialogData> open, ModalDialog_RateGame dialog) = Open();
        // The showing is counted when the dialog opens, before any answer. Counts are compared
        // with the value read at the start, not with fixed numbers.
        Assert.Equal(count + 1, State.GetRatePromptCount());
        Assert.False(dialog.IsReviewPage);
        Assert.Equal(Visibility.Visible, dialog.uiTextBlockTitleRate!.Visibility);
        Assert.Equal(Visibility.Hidden, dialog.uiTextBlockTitleReview!.Visibility);
        Assert.Equal(TextManager.Msg("TX_DLG_RateGame_5Stars"), Label(dialog.buttonRight!));

        // On the first page the right button is the five-star answer.
        dialog.buttonRight!.Click();
        Closed(open);
        Assert.True(State.GetRated());
        Assert.False(RateGamePrompt.IsDue());
        // The review flow is not part of the dialog's task, so it gets frames of its own to reach
        // its end.
        _host.RunFrames(5);
        Assert.True(_log.Contains("IxoInAppReview:DoReview:End", LogLevel.Info), "the review flow did not run");
    }

    [Fact]
    public void OneToFourStars_ThenNotNow_OrTheCloseButton_RecordNothing_AndEachShowingCounts()
    {
        int count = State.GetRatePromptCount();
        (Task<RateGameDialogData> open, ModalDialog_RateGame dialog) = Open();
        // The left button leads to the review page here and does not close anything yet.
        dialog.buttonLeft!.Click();
        Assert.True(dialog.IsReviewPage);
        Assert.Equal(Visibility.Visible, dialog.uiTextBlockTitleReview!.Visibility);
        Assert.Equal(TextManager.Msg("TX_CHAT_EnterTextPrompt"), dialog.uiTextBlockReview!.Text);
        Assert.Equal(TextManager.Msg("TX_DLG_RateGame_NotNow"), Label(dialog.buttonLeft));
        dialog.buttonLeft.Click();
        Closed(open);
        Assert.False(State.GetRated());

        _completions = 0;
        (open, dialog) = Open();
        Assert.Equal(count + 2, State.GetRatePromptCount());
        ComponentSearch.FindInChildren<XUIButtonHelper>(dialog, ModalDialog_RateGame.CloseButtonName)!.Click();
        Closed(open);
        Assert.False(State.GetRated());
        // Unchanged since the dialog opened: leaving by the close button adds nothing to the
        // count.
        Assert.Equal(count + 2, State.GetRatePromptCount());
    }

    [Fact]
    public void Send_WithNoReview_OpensTheKeyboardAgain_AndWithOne_LogsItRecordsAndCloses()
    {
        (Task<RateGameDialogData> open, ModalDialog_RateGame dialog) = Open();
        dialog.buttonLeft!.Click();
        // Send with an empty review must keep the dialog up and the keyboard open, so that the
        // player can write something.
        dialog.buttonRight!.Click();
        Assert.Equal(DialogState.Shown, dialog.GetState());
        Assert.True(KeyboardTextInput.Instance!.IsOpen);

        // Cancelled: the text block goes back to the prompt, as nothing was submitted.
        _host.Input.Type("meh");
        _host.RunFrames(2);
        Assert.Equal("meh", dialog.uiTextBlockReview!.Text);
        KeyboardTextInput.Instance.Close(false);
        Assert.Equal(TextManager.Msg("TX_CHAT_EnterTextPrompt"), dialog.uiTextBlockReview.Text);
        // The prompt is only displayed; the review itself stays empty, so the prompt can never be
        // sent as a review.
        Assert.Equal("", dialog.reviewText);

        dialog.buttonText!.Click();
        _host.Input.Type("Great jumps");
        _host.RunFrames(2);
        // The keyboard is still open at this press, so send has to take the text typed so far
        // without Enter, and close the keyboard too.
        dialog.buttonRight.Click();
        Closed(open);
        Assert.True(_log.Contains("[REV] Great jumps", LogLevel.Info));
        Assert.True(State.GetRated());
        Assert.False(KeyboardTextInput.Instance.IsOpen);
    }

    [Fact]
    public void Prompt_IsDueAfterEveryFiveRides_AtMostThreeTimes_AndNeverOnceAnswered()
    {
        // Both counters start from nothing, so the ride numbers below are exact.
        PrefsStore.DeleteKey(PackedSelectionState.RideAttemptsKey);
        PrefsStore.DeleteKey(PackedSelectionState.RatePromptCountKey);
        for (int i = 0; i < 4; i++)
            State.EndRideAttempt();
        // Four rides are one short of the first prompt; the fifth makes it due.
        Assert.False(RateGamePrompt.IsDue());
        State.EndRideAttempt();
        Assert.True(RateGamePrompt.IsDue());
        // With one prompt shown, the same five rides no longer count as enough.
        State.SetRatePromptCount(1);
        Assert.False(RateGamePrompt.IsDue());
        // Ten more make 15 rides, enough for another prompt after the first.
        for (int i = 0; i < 10; i++)
            State.EndRideAttempt();
        Assert.True(RateGamePrompt.IsDue());
        State.SetRatePromptCount(3);
        Assert.False(RateGamePrompt.IsDue());
        // With 15 rides and no prompt shown the counters alone would allow one, so the refusal
        // below comes from the rated mark.
        State.SetRatePromptCount(0);
        State.SetRated(1);
        Assert.False(RateGamePrompt.IsDue());
    }

    [Fact]
    public void TheTextEntry_OpensWithTheStoredReviewsLineBreaks_OverTheReviewText()
    {
        (Task<RateGameDialogData> open, ModalDialog_RateGame dialog) = Open();
        dialog.buttonLeft!.Click();
        // Set directly, as if written earlier, so that the keyboard has a text with a line break
        // to start from.
        dialog.reviewText = "Good bikes\nbad ramps";
        dialog.buttonText!.Click();
        KeyboardTextInput keyboard = KeyboardTextInput.Instance!;
        Assert.Equal("Good bikes\nbad ramps", keyboard.Text);
        // While it is open the keyboard shows its text in the dialog's own text block. It has to
        // let go of that block on closing, or later typing could still write there.
        Assert.Same(dialog.uiTextBlockReview, keyboard.ShownTarget);
        _host.RunFrames(1);
        Assert.Equal("Good bikes\nbad ramps", dialog.uiTextBlockReview!.Text);
        keyboard.Close(false);
        Assert.Null(keyboard.ShownTarget);
        dialog.buttonLeft.Click();
        Closed(open);
    }

    [Fact]
    public void AnEmptyReview_ShowsThePrompt_InTheLanguageInstalledWhileItShows()
    {
        (Task<RateGameDialogData> open, ModalDialog_RateGame dialog) = Open();
        dialog.buttonLeft!.Click();
        dialog.buttonText!.Click();
        _host.Input.Type("meh");
        _host.RunFrames(2);
        KeyboardTextInput.Instance!.Close(false);
        Assert.Equal(TextManager.Msg(TextInputPrompt.PromptKey), dialog.uiTextBlockReview!.Text);

        // Swaps the language with the dialog open. The prompt must be looked up again by its key,
        // since a text kept from the opening would stay English.
        TextManager.Install(SheetCompiler.Compile(TranslationTables.Read(Path.Combine(RepositoryFolders.Content, "text", "localisedtext_es.json"))), "es");
        _host.RunFrames(1);
        // Compared with the literal text, so a missing translation cannot pass by matching itself.
        Assert.Equal("Escribe aquí", dialog.uiTextBlockReview.Text);
        dialog.buttonLeft.Click();
        Closed(open);
    }

    [Fact]
    public void EveryTypedChange_ScrollsTheReviewSoItsEndIsInView()
    {
        (Task<RateGameDialogData> open, ModalDialog_RateGame dialog) = Open();
        dialog.buttonLeft!.Click();
        dialog.buttonText!.Click();
        UIScrollViewer viewer = dialog.uiScrollViewerReview!;
        // Starts from an offset away from the end, so the typing has something to correct.
        viewer.SetScrollOffset(new System.Numerics.Vector2(0f, -60f));
        _host.Input.Type("ok");
        _host.RunFrames(2);
        // Only the size matters here, so a rectangle measured with a negative height is made
        // positive.
        float viewHeight = MathF.Abs(UIRoot.GetScreenRect(viewer, inRoot: true).Height);
        float textHeight = MathF.Abs(UIRoot.GetScreenRect(dialog.uiTextBlockReview!, inRoot: true).Height);
        Assert.Equal("ok", dialog.uiTextBlockReview!.Text);
        // The end is in view when the offset is the view height less the text height: a view 100
        // high with a text of 160 would give −60. One unit of rounding is allowed.
        Assert.Equal(viewHeight - textHeight, viewer.ScrollOffset.Y, 1f);
        // Offset and target agree, so the view has arrived and is not still scrolling.
        Assert.Equal(viewer.ScrollOffset, viewer.ScrollTarget);
        KeyboardTextInput.Instance!.Close(false);
        dialog.buttonLeft.Click();
        Closed(open);
    }

    /// <summary>Enter ends the typing with the text kept, Escape with it dropped; either way only the typing ends.</summary>
    [Theory]
    [InlineData(KeyCode.Return, "Great jumps")]
    [InlineData(KeyCode.Escape, "")]
    public void TheKeyThatEndsTheTyping_LeavesTheDialogOpen_WithNothingSent(KeyCode key, string kept)
    {
        (Task<RateGameDialogData> open, ModalDialog_RateGame dialog) = Open();
        dialog.buttonLeft!.Click();
        dialog.buttonText!.Click();
        _host.Input.Type("Great jumps");
        _host.RunFrames(2);
        // The key is held for a whole frame and then released, so both the press and the release
        // get a chance to reach the dialog below the keyboard.
        _host.Input.PressKey(key);
        _host.RunFrame();
        _host.Input.ReleaseKey(key);
        _host.RunFrames(3);

        Assert.Equal(DialogState.Shown, dialog.GetState());
        Assert.False(KeyboardTextInput.Instance!.IsOpen);
        Assert.Equal(kept, dialog.reviewText);
        Assert.Equal(kept.Length == 0 ? TextManager.Msg(TextInputPrompt.PromptKey) : kept, dialog.uiTextBlockReview!.Text);
        // Sending writes this prefix to the log, so its absence shows that Enter ended the typing
        // without sending the review.
        Assert.False(_log.Contains("[REV] ", LogLevel.Info));
        Assert.False(State.GetRated());
        dialog.buttonLeft.Click();
        Closed(open);
    }

    /// <summary>
    /// Inactive children are searched too, so the caption is found even while its object is
    /// switched off.
    /// </summary>
    private static string Label(XUIButtonHelper button) =>
        button.GetElement()!.SceneObject.GetComponentInChildren<UITextBlock>(includeInactive: true)!.Text;
}
