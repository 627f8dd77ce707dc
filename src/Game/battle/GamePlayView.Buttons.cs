/*
 * Answers the battle screen's side buttons: each press reloads the scene, opens a view or goes to
 * SocialManager, and does nothing when that manager is missing.
 */
using Vostrel.Utils;

namespace Vostrel.Views;

public partial class GamePlayView
{
    /// <summary>Loads the environment scene again.</summary>
    public void OnReplay() => Runtime.LoadScene(Runtime.ActiveScene.Name);

    public void OnSpinView() => Manager.UiManager.GetView<FortuneWheelView>().GameObject.SetActive(true);

    public void OnShare() => Manager.GetManager<SocialManager>()?.OnShare();

    public void OnRateUs() => Manager.GetManager<SocialManager>()?.OnRateUs();

    public void OnSettings() => settingsView.Show();
}
