/*
 * Holds the element references of the ride's HUD and ties the click handlers of its six buttons to
 * binding. UIMode_ElementCollection_InGame carries the collection on the template and forwards its
 * own Bind and Unbind here. Bind runs the base step and then installs each button's handlers;
 * Unbind undoes this in the opposite order. The references are nullable, and a button left unset
 * is skipped by both methods.
 */
using Ixo.UI;

namespace Ixo;

/// <summary>The ride's HUD elements, bound from its template: touch regions, highlights, texts, the panels and their buttons.</summary>
[Serializable]
public sealed class UIElementCollection_InGame : UIElementCollection
{
    /// <summary>The atlases whose materials the mode loads before it first shows.</summary>
    public UIAtlas[]? atlases = [];

    public UIElement? uiElement_SteerRegion;
    public UIElement? uiElement_SteerStick;
    public UICanvas? uiElement_SteerCanvas;
    public UIElement? uiElement_AccelerateTouchRegion;
    public UIElement? uiElement_BrakeTouchRegion;
    public UIElement? uiElement_HornTouchRegion;
    public UIElement? uiElement_BunnyHopTouchRegion;
    public UIElement? uiElement_CameraTouchRegion;
    public UIImage? uiElement_AccelerateBG;
    public UIImage? uiElement_BrakeBG;
    public UIImage? uiElement_HornBG;
    public UIImage? uiElement_BunnyHopBG;
    /// <summary>
    /// A button declared here gets no handlers from this class until it is also named in both Bind
    /// and Unbind.
    /// </summary>
    public XUIButtonHelper? buttonPause;
    public XUIButtonHelper? buttonStuckRetry;
    public UIGrid? gridScoreInfo;
    public UITextBlock? textBlockScoreInfoType;
    public UITextBlock? textBlockScoreInfoExtra;
    public UITextBlock? textBlockScoreInfoPoints;
    public UIBorder? borderSpeedCameraFlash;
    public UIGrid? gridSpeedCameraPhoto;
    public UIBorder? borderFade;
    public UIGrid? gridPauseDialog;
    public XUIButtonHelper? buttonPauseMenu;
    public XUIButtonHelper? buttonPausePlay;
    public UIGrid? gridCrashDialog;
    public UITextBlock? textBlockCrash;
    public XUIButtonHelper? buttonCrashMenu;
    public XUIButtonHelper? buttonCrashRetry;
    public UIGrid? gridCrashRetryAdvert;
    public UITextBlock? textBlockScore;
    public UITextBlock? textBlockHiScore;

    /// <summary>Installs the click handlers of the HUD's buttons.</summary>
    public override void Bind()
    {
        // The base binding runs first, so the button handlers go on top of it.
        base.Bind();
        buttonPause?.InstallEventHandlers();
        buttonStuckRetry?.InstallEventHandlers();
        buttonPauseMenu?.InstallEventHandlers();
        buttonPausePlay?.InstallEventHandlers();
        buttonCrashMenu?.InstallEventHandlers();
        buttonCrashRetry?.InstallEventHandlers();
    }

    public override void Unbind()
    {
        // Mirrors the install list in Bind; a button missing here would keep its handlers after
        // the unbind.
        buttonPause?.RemoveEventHandlers();
        buttonStuckRetry?.RemoveEventHandlers();
        buttonPauseMenu?.RemoveEventHandlers();
        buttonPausePlay?.RemoveEventHandlers();
        buttonCrashMenu?.RemoveEventHandlers();
        buttonCrashRetry?.RemoveEventHandlers();
        // The base comes last, reversing Bind.
        base.Unbind();
    }
}
