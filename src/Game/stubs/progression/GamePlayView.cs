namespace Vostrel.Views;

// Placeholder for the battle screen's damage label until the screens branch brings it.
public partial class GamePlayView
{
    public int ShownDamage { get; private set; }

    public void SetDamage() => ShownDamage = Utils.Manager.DataManager.Damage;
}
