using Stompora.Engine.Scenes;

// Placeholder until the fighters branch brings the bonus prop on its rope.
public partial class BonusPlayerController : Component
{
}
