using Vostrel.Views;

namespace Vostrel.Utils;

/// <summary>Shows the one general message popup.</summary>
public class GeneralPopupManager : Manager
{
    public const string DefaultCoinsTitle = "Not enough coins";
    public const string DefaultCoinsMessage = "Not enough coins to upgrade power level.";

    public GeneralPopup Popup = null!;

    public void ActivatePopup(POPUP_TYPE type, string title, string description)
    {
        Popup.GameObject.SetActive(true);
        Popup.InitPopup(type, title, description);
    }

    /// <summary>Never shows an empty title or text: empty arguments fall back to the upgrade message.</summary>
    public void ShowNotEnoguhCoinPopup(string? title, string? message)
    {
        if (string.IsNullOrEmpty(title)) title = DefaultCoinsTitle;
        if (string.IsNullOrEmpty(message)) message = DefaultCoinsMessage;
        ActivatePopup(POPUP_TYPE.INFO, title, message);
    }
}
