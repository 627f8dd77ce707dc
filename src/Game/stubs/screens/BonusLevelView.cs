namespace Vostrel.Views;

// Placeholder for the bonus kick counter until its branch lands: only what the battle screen calls.
public partial class BonusLevelView : BaseView
{
    public int LastDeducted { get; private set; } = -1;

    public void DeductKick(int index) => LastDeducted = index;
}
