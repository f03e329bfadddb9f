using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Game.Services;

/// <summary>
/// Takes the answer of a platform dialog, given on the platform's own thread by its listeners, to the game's
/// callbacks on the main thread in the next frame, then removes itself.
/// </summary>
/// <remarks>Button codes: -1 positive, -2 negative, -3 neutral; a list item (0 or above) does not end the dialog.</remarks>
public sealed class NativeDialogBridge : Behaviour
{
    public const int Positive = -1;
    public const int Negative = -2;
    public const int Neutral = -3;

    private static int _hasInput;
    private static int _result;
    private static volatile string _inputText = string.Empty;
    private static volatile string _tag = string.Empty;
    private static Action? _cancelled;

    /// <summary>Called with the typed text (a dialog with a text field) or the tag.</summary>
    public Action<string>? PositiveCallback { get; set; }

    /// <summary>Called with the tag.</summary>
    public Action<string>? NegativeCallback { get; set; }

    /// <summary>Called with the tag.</summary>
    public Action<string>? NeutralCallback { get; set; }

    public static byte hasInput => (byte)Volatile.Read(ref _hasInput);

    /// <summary>The button code, 0 while there is none.</summary>
    public static int result => Volatile.Read(ref _result);

    public static string inputText => _inputText;

    /// <summary>The name of the dialog.</summary>
    public static string tag => _tag;

    /// <summary>Raised on the platform's thread when the dialog is cancelled.</summary>
    public static event Action? cancelled
    {
        add
        {
            Action? seen;
            do
            {
                seen = _cancelled;
            }
            while (Interlocked.CompareExchange(ref _cancelled, (Action?)Delegate.Combine(seen, value), seen) != seen);
        }
        remove
        {
            Action? seen;
            do
            {
                seen = _cancelled;
            }
            while (Interlocked.CompareExchange(ref _cancelled, (Action?)Delegate.Remove(seen, value), seen) != seen);
        }
    }

    /// <summary>Makes the bridge object for one dialog, with the game's callbacks.</summary>
    public static NativeDialogBridge Create(Action<string>? positive, Action<string>? negative = null, Action<string>? neutral = null)
    {
        Volatile.Write(ref _result, 0);
        NativeDialogBridge bridge = new SceneObject("NativeDialogBridge").AddComponent<NativeDialogBridge>();
        bridge.PositiveCallback = positive;
        bridge.NegativeCallback = negative;
        bridge.NeutralCallback = neutral;
        return bridge;
    }

    internal static void SetClick(int which, string? text, bool withInput)
    {
        if (text is not null)
            _inputText = text;
        Volatile.Write(ref _hasInput, withInput ? 1 : 0);
        Volatile.Write(ref _result, which);
    }

    internal static void SetTag(string tag) => _tag = tag ?? string.Empty;

    internal static void RaiseCancelled()
    {
        Log.Info("cancel");
        Volatile.Read(ref _cancelled)?.Invoke();
    }

    protected override void OnFrame()
    {
        switch (result)
        {
            case Positive:
                if (PositiveCallback is { } positive)
                {
                    if (hasInput != 0)
                    {
                        Log.Info($"posev {inputText} {tag}");
                        positive(inputText);
                    }
                    else
                    {
                        Log.Info($"pos{tag} {Positive}");
                        positive(tag);
                    }
                }
                break;
            case Negative:
                Log.Info("neg");
                NegativeCallback?.Invoke(tag);
                break;
            case Neutral:
                Log.Info("neu");
                NeutralCallback?.Invoke(tag);
                break;
            default:
                return;
        }
        Volatile.Write(ref _result, 0);
        Scenes.Destroy(SceneObject);
    }
}
