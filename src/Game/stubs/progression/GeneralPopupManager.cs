namespace Vostrel.Utils;

// Placeholder for the general popup until the screens branch brings it: remembers what it was asked to show.
public partial class GeneralPopupManager
{
    public (string Title, string Message)? LastPopup { get; private set; }

    public void ShowNotEnoguhCoinPopup(string title, string message) =>
        LastPopup = (string.IsNullOrEmpty(title) ? "Not enough coins" : title, string.IsNullOrEmpty(message) ? "Not enough coins to upgrade power level." : message);
}
