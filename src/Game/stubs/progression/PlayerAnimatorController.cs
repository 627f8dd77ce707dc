using Stompora.Engine.Scenes;

// Placeholder for the fighter's upgrade animations until the fighters branch is merged.
public partial class PlayerAnimatorController : Component
{
    public int PowerUpgrades { get; private set; }

    public int HealthUpgrades { get; private set; }

    public void PlayPowerUpgradeAnimation() => PowerUpgrades++;

    public void PlayHealthUpgradeAnimation() => HealthUpgrades++;
}
