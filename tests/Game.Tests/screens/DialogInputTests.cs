/*
 * Presses five dialog buttons with each of four input devices, twenty cases in all, and checks
 * that the press ends the dialog's task. A case opens its dialog through the rig's host, waits
 * until it is shown and keeps its focus object and the target button. Press then plays the
 * device's input frame by frame, and the host runs until the task completes. What follows checks
 * the click sound, the outcome belonging to that button and that the dialog left nothing behind.
 * xUnit builds the class anew for each case, so each boots its own shell and disposes it.
 */
using System.Numerics;
using Ixo;
using Ixo.UI;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Input;
using Platform.Timing;

namespace Game.Tests.Screens;

/// <summary>Every button of every dialog, pressed with the mouse, a finger, the keyboard and a gamepad through the device poll.</summary>
public sealed class DialogInputTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public enum Device
    {
        Mouse,
        Touch,
        Keyboard,
        Gamepad,
    }

    /// <summary>
    /// Crosses the five names with the four devices. The test's switch picks the dialog by the
    /// name, and the ending picks the button. A name added here without a case of its own there
    /// falls to the default branch and opens the respawn dialog.
    /// </summary>
    public static TheoryData<string, Device> Buttons()
    {
        var data = new TheoryData<string, Device>();
        foreach (string button in new[] { "confirmation 0", "confirmation 1", "pause resume", "respawn respawn", "respawn menu" })
        {
            foreach (Device device in Enum.GetValues<Device>())
                data.Add(button, device);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EachDevice_ReachesEachDialogButton(string button, Device device)
    {
        // Recording starts before the dialog opens, so the later count covers everything posted
        // during the whole case.
        RecordingAudioMiddleware audio = AudioEvents.Record();
        using var log = new LogCapture();
        Task open;
        DialogFocus focus;
        XUIButtonHelper target;
        switch (button)
        {
            case "confirmation 0":
            case "confirmation 1":
                // The default answer 7 is neither button's index, so a dialog that closed without
                // its button being pressed cannot pass for result 0 or 1.
                open = _rig.Host.Start(() => GenericConfirmation.openGenericConfirmation(ConfirmationLayout.PairBlue, "T", "B", "No", "Yes", null, 7));
                ModalDialog_GenericConfirmation confirmation = _rig.Shown<ModalDialog_GenericConfirmation>();
                (focus, target) = (confirmation.Focus, button.EndsWith('0') ? confirmation.xuiButton0! : confirmation.xuiButton1!);
                break;
            case "pause resume":
                open = _rig.Host.Start(ModalDialog_Pause.ShowAsync);
                ModalDialog_Pause pause = _rig.Shown<ModalDialog_Pause>();
                (focus, target) = (pause.Focus, pause.xuiButtonResume!);
                break;
            default:
                open = _rig.Host.Start(ModalDialog_Respawn.ShowAsync);
                ModalDialog_Respawn respawn = _rig.Shown<ModalDialog_Respawn>();
                (focus, target) = (respawn.Focus,
                    button.EndsWith("menu", StringComparison.Ordinal) ? respawn.xuiButtonMenu! : respawn.xuiButtonRespawn!);
                break;
        }
        _rig.Host.RunFrames(2);

        Press(focus, target, device);
        _rig.Host.RunUntilComplete(open, 1_000);

        Assert.True(open.IsCompletedSuccessfully);
        string sound = HudSound(target);
        // Exactly one post is wanted: none would mean the press never reached the button, and two
        // that it was handled twice.
        Assert.Equal(1, audio.CountPosts(sound, AudioAction.Post));
        switch (button)
        {
            case "confirmation 0":
                Assert.Equal(0, ResultOf(open));
                break;
            case "confirmation 1":
                Assert.Equal(1, ResultOf(open));
                break;
            case "pause resume":
                // This dialog has no result to compare, so its effect is read from game time, two
                // frames after the task has ended.
                _rig.Host.RunFrames(2);
                Assert.Equal(1f, Time.TimeScale);
                break;
            case "respawn menu":
                // The menu step asks the shell for the main menu, here entered again once the switch's waits are over.
                Assert.True(_rig.Host.RunUntil(() => log.Entries.Count(e => e.Message == "[SM] entered UI mode MainMenu") == 1 && UIWaitIndicator.WaitCount == 0, 2_000));
                break;
        }
        _rig.AssertNothingLeft();
    }

    // Read once the host has run the open to its end.
    private static int ResultOf(Task open) => ((Task<ConfirmationDialogData>)open).Result.result;

    private static string HudSound(XUIButtonHelper button) => Game.World.HudAudio.GetEventName((uint)button.clickSFX)!;

    /// <summary>
    /// Works only through the scripted input and never calls Click, so the device poll, hit testing
    /// and focus are all exercised. Mouse and touch aim at the centre of the target's element,
    /// while keyboard and gamepad have to bring the focus there first.
    /// </summary>
    private void Press(DialogFocus focus, XUIButtonHelper target, Device device)
    {
        switch (device)
        {
            case Device.Mouse:
            {
                Vector2 at = ScreenPoints.CentreOf(target.GetElement()!);
                _rig.Host.Input.MoveMouseTo(at);
                // Each change of the mouse gets a frame of its own, as the poll sees only the
                // state that stands when a frame runs.
                _rig.Host.RunFrame();
                _rig.Host.Input.PressMouseButton();
                _rig.Host.RunFrame();
                _rig.Host.Input.ReleaseMouseButton();
                _rig.Host.RunFrame();
                break;
            }
            case Device.Touch:
            {
                Vector2 at = ScreenPoints.CentreOf(target.GetElement()!);
                // One finger, id 1, rests on the button for two frames; the empty set afterwards
                // lifts it.
                _rig.Host.Input.SetTouches(new TouchPoint(1, at));
                _rig.Host.RunFrame();
                _rig.Host.RunFrame();
                _rig.Host.Input.SetTouches();
                _rig.Host.RunFrame();
                break;
            }
            case Device.Keyboard:
                // Sends no arrow when the target already has the focus and at most three
                // otherwise. The assertion after the loop stops the case before Return could press
                // a different button.
                for (int i = 0; i < 3 && !ReferenceEquals(focus.Focused, target); i++)
                    _rig.Key(KeyCode.RightArrow);
                Assert.Same(target, focus.Focused);
                _rig.Key(KeyCode.Return);
                break;
            case Device.Gamepad:
                _rig.Host.Input.ConnectGamepad(0);
                // The pad is connected for a full frame before its first button changes.
                _rig.Host.RunFrame();
                for (int i = 0; i < 3 && !ReferenceEquals(focus.Focused, target); i++)
                    _rig.Pad(GamepadButton.DpadRight);
                Assert.Same(target, focus.Focused);
                _rig.Pad(GamepadButton.South);
                break;
        }
    }
}
