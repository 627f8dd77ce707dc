namespace Vostrel.Views;

// Placeholder for the bonus kick counter until its branch lands: only what the battle screen calls.
public partial class BonusLevelView : BaseView
{
    public List<int> DeductedKicks { get; } = [];

    public void DeductKick(int index) => DeductedKicks.Add(index);
}
