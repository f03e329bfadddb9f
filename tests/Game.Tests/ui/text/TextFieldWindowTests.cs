/*
 * Types into a text field in a real window through scripted input, and checks both the submitted
 * string and the pixels of a screenshot. The window gets a camera, a pale border as the field and
 * a dark text block inside it. Each attempt waits for focus, opens the keyboard input, types,
 * saves a screenshot and then presses Enter. A focus handler records whether the attempt was
 * disturbed, which decides between stopping and trying again. The pixel counts use the screenshot
 * of the last attempt, as each one overwrites the same path.
 */
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;
using Platform.IO;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Text;

/// <summary>A text field in a real window typed into from the keyboard (scripted), then submitted with Enter.</summary>
public sealed class TextFieldWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void Typed_text_shows_in_the_field_and_Enter_submits_it()
    {
        using TextWindow window = TextWindow.Open("text field", withAtlases: true);
        WindowSession session = window.Session;
        string shot = Path.Combine(window.Shots, "text-field.png");
        var keys = new ScriptedInput();
        // Scripted keys replace the session's input, so the text comes from the test and not from
        // a real keyboard.
        session.Loop.Input = new InputSystem(keys);
        UIManager.EnsureCreated();
        UIRoot ui = new SceneObject("Root").AddComponent<UIRoot>();
        var cameraObject = new SceneObject("UI camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.22f, 0.28f);
        ui.CameraUI = camera;
        UIBorder field = UIElement.CreateChild<UIBorder>(ui);
        field.Width = 520;
        field.Height = 70;
        field.Fill = true;
        field.VertexColour = new Color(0.95f, 0.95f, 0.92f);
        UITextBlock text = UIElement.CreateChild<UITextBlock>(field);
        var style = new UIFontStyle("FieldText");
        style.font.name = "DejaVuSans";
        style.font.dynamicFontSizeSD = 20;
        style.font.dynamicFontSizeHD = 40;
        text.FontStyle = style;
        text.FontScale = 1.4f;
        text.SetFontColour(new Color(0.1f, 0.1f, 0.15f));
        text.Margin = new RectOffset(14, 14, 10, 10);

        // A field ends as soon as the window loses focus, as it should. Other test processes open windows on the
        // same display and can take the focus mid-edit, so an edit cut short that way is typed again.
        string? submitted = null;
        for (int attempt = 0; attempt < 5 && submitted != "Ride on!"; attempt++)
        {
            // With no window manager on the virtual display, a window opened later keeps the focus until asked.
            for (int i = 0; i < 600 && !Application.IsFocused; i++)
            {
                // Asks at frame 30 and then every 60 frames, at most ten times in the 600 frames
                // of waiting.
                if (i % 60 == 30)
                    session.RequestFocus();
                session.RunFrame();
            }
            Assert.True(Application.IsFocused, "the window never got the focus");
            bool lostFocus = false;
            // The field does not draw what is typed by itself: Changed copies the text into the
            // block, and Submitted keeps the final string for the assertions.
            KeyboardTextInput.Instance!.Open("", null, new KeyboardTextCallbacks
            {
                Changed = t => text.SetText(t),
                Submitted = t => submitted = t,
            });
            // Once set, the flag stays set for the attempt, even if the focus comes back before
            // Enter is pressed.
            void Watch(bool focused) => lostFocus |= !focused;
            Application.FocusChanged += Watch;
            keys.Type("Ride on!");
            // Gives the typed characters frames to reach the block and be drawn before the
            // screenshot is requested.
            for (int i = 0; i < 5; i++)
                session.RunFrame();
            int saved = 0;
            session.Renderer.ScreenshotSaved += _ => saved++;
            // Requested before Enter, while the field is still open. Saving needs further frames,
            // so the loop below runs until the event arrives, at most ten.
            session.Renderer.RequestScreenshot(shot);
            for (int i = 0; i < 10 && saved == 0; i++)
                session.RunFrame();
            // Press and release fall in separate frames, so the input system sees the key go down
            // and then up.
            keys.PressKey(KeyCode.Return);
            session.RunFrame();
            keys.ReleaseKey(KeyCode.Return);
            session.RunFrame();
            Application.FocusChanged -= Watch;
            output.WriteLine($"attempt {attempt}: screenshot {shot}; submitted '{submitted}'; focus lost {lostFocus}");
            // An undisturbed attempt is final even if the submitted text is wrong, so a real
            // failure is not hidden by trying again.
            if (!lostFocus)
                break;
            // A disturbed attempt can leave the field open; it is closed without submitting, so
            // that the next attempt starts from an empty one.
            if (KeyboardTextInput.Instance.IsOpen)
                KeyboardTextInput.Instance.Close(submit: false);
        }

        Assert.Equal("Ride on!", submitted);
        Assert.False(KeyboardTextInput.Instance!.IsOpen);
        Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot");
        int ink = 0, paper = 0;
        // Takes every second pixel of a 520 by 60 area, 260 × 30 = 7800 samples. Here y counts
        // from the top while GetPixel counts from the bottom, hence the flip.
        for (int y = 330; y < 390; y += 2)
        {
            for (int x = 380; x < 900; x += 2)
            {
                Color c = image.GetPixel(x, image.Height - 1 - y);
                // The text colour sums to 0.35 and the field to 2.82; the blended edges of letters
                // in between count as neither. The window background sums to 0.7 and would pass as
                // ink, so the ink count means something only together with the paper check.
                if (c.R + c.G + c.B < 1.2f)
                    ink++;
                else if (c.R + c.G + c.B > 2.6f)
                    paper++;
            }
        }
        output.WriteLine($"ink {ink}, paper {paper}");
        Assert.True(paper > 1000, "the field is not drawn");
        Assert.True(ink > 40, "no typed text in the field");
        Scenes.DestroyImmediate(ui.SceneObject);
        Scenes.DestroyImmediate(cameraObject);
    }
}
