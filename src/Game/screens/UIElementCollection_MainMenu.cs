/*
 * Holds the references through which the main menu's code reaches its panels, buttons, texts and
 * grids. It declares data only: Bind and Unbind are the inherited ones, reached through
 * UIMode_ElementCollection_MainMenu, whereas the in-game collection overrides them to install its
 * buttons' handlers. Nearly all references are nullable with no default, so a reader has to allow
 * for an element that was not filled in.
 */
using Ixo.UI;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>The main menu's elements, bound from its template: five panels and their buttons, texts and grids.</summary>
[Serializable]
public sealed class UIElementCollection_MainMenu : UIElementCollection
{
    /// <summary>The atlases whose materials the mode loads before it first shows.</summary>
    public UIAtlas[]? atlases = [];

    /// <summary>The template of one button of the bike list.</summary>
    public SceneObject? templateButtonBikeSelect;

    /// <summary>
    /// Buttons are held through two types here, XUIButtonHelper and plain UIButton, so code written
    /// for one kind does not fit the other.
    /// </summary>
    public XUIButtonHelper? buttonBike;
    public XUIButtonHelper? buttonRider;
    public XUIButtonHelper? buttonLevel;
    public XUIButtonHelper? buttonSettings;
    public XUIButtonHelper? buttonPlay;
    public UIGrid? gridPlayAdvert;

    /// <summary>The area behind the main panel that orbits the camera when dragged.</summary>
    public UIButton? buttonSwipe;

    /// <summary>
    /// Each panel is a separate grid reference; nothing in this class keeps just one of them
    /// visible.
    /// </summary>
    public UIGrid? panelMain;
    public UIGrid? panelBike;
    public UIGrid? panelRider;
    public UIGrid? panelLevel;
    public UIGrid? panelSettings;

    public XUIButtonHelper? buttonBikeBack;
    public XUIButtonHelper? buttonBikeSkinNext;
    public XUIButtonHelper? buttonBikeSkinPrev;
    public UITextBlock? textBlockBikeName;
    public UITextBlock? textBlockBikeHiScore;
    public XUIButtonHelper? buttonBikeUnlock;
    public UIGrid? gridBikeSelect;
    public UIGrid? gridBikeUnlock;
    public UIGrid? gridBikeExpired;
    /// <summary>
    /// A stack panel rather than a fixed set of button fields, since the list's buttons come from
    /// templateButtonBikeSelect.
    /// </summary>
    public UIStackPanel? stackPanelBikeSelect;
    public XUIButtonHelper? buttonBikeExpired;
    public UIButton? buttonBikeSwipe;

    public XUIButtonHelper? buttonRiderBack;
    public XUIButtonHelper? buttonRiderLook;
    public XUIButtonHelper? buttonRiderHead;
    public XUIButtonHelper? buttonRiderFace;
    public XUIButtonHelper? buttonRiderUpper;
    public XUIButtonHelper? buttonRiderLower;
    public XUIButtonHelper? buttonRiderPrev;
    public XUIButtonHelper? buttonRiderNext;
    public UITextBlock? textBlockRiderUnlocked;
    public XUIButtonHelper? buttonRiderUnlock;
    public UIGrid? gridRiderUnlock;
    public UIButton? buttonRiderSwipe;

    public XUIButtonHelper? buttonLevelBack;
    /// <summary>
    /// These three have their own type, XUILevelSelectButton, unlike the back button beside them.
    /// </summary>
    public XUILevelSelectButton? buttonLevelRandom;
    public XUILevelSelectButton? buttonLevelDay;
    public XUILevelSelectButton? buttonLevelNight;

    public XUIButtonHelper? buttonSettingsBack;
    public XUIButtonHelper? buttonSettingsLanguageNext;
    public XUIButtonHelper? buttonSettingsLanguagePrev;
    public UITextBlock? textBlockSettingsLanguage;
    /// <summary>
    /// The two toggles are plain UIButton references, while the next and previous pairs around them
    /// are helpers.
    /// </summary>
    public UIButton? buttonSettingsSFXToggle;
    public UIButton? buttonSettingsControlToggle;
    public XUIButtonHelper? buttonSettingsDetailNext;
    public XUIButtonHelper? buttonSettingsDetailPrev;
    public UITextBlock? textBlockSettingsDetail;
    public XUIButtonHelper? buttonSettingsAccountDelete;
    public XUIButtonHelper? buttonSettingsAccountConsent;
    public XUIButtonHelper? buttonSettingsPlayerID;
    public UITextBlock? textBlockSettingsPlayerID;
}
