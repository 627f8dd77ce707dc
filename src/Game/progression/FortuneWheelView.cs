namespace Vostrel.Views;

/// <summary>
/// The fortune wheel screen, for now only its frame: it opens, says the wheel is coming, and closes.
/// The wheel itself, its spins and rewards are still to be built.
/// </summary>
public class FortuneWheelView : BaseView
{
    /// <summary>Starts a visit of the wheel.</summary>
    public override void Show()
    {
        base.Show();
        Log.Info("Fortune wheel opened; spins and rewards are not built yet.");
    }

    /// <summary>The close button.</summary>
    public void OnCloseSpinWheel() => Hide();
}
