using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>The daily gift of one stored wheel spin, offered at the first set-up of a new day.</summary>
public class FreeSpinPopupView : BaseView
{
    public void OnFreeSpin()
    {
        Manager.DataManager.Spins++;
        Manager.UiManager.GetView<GamePlayView>()?.UpdateSpinAndCoinText();
        Hide();
    }
}
