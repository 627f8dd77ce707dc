namespace Vostrel.Views;

// Placeholder for the wheel screen until the screens branch brings it: a visit starts when it is shown.
public partial class FortuneWheelView : BaseView
{
    public int Visits { get; private set; }

    public override void Show()
    {
        base.Show();
        Visits++;
    }
}
