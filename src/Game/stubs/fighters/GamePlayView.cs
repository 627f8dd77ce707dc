using Stompora.Engine.Scenes;

namespace Vostrel.Views;

// Placeholder for the battle screen's health values; the battle branch brings the real screen.
public partial class GamePlayView : Component
{
    public int TotalEnemyHealth;

    public int Health { get; set; }

    public int EnemyHealth { get; set; }
}
