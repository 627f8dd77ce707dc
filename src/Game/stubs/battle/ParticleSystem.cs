using Stompora.Engine.Scenes;

namespace Stompora.Engine.Rendering;

// Placeholder until the render branch brings particle systems.
public class ParticleSystem : Component
{
    public int Plays { get; private set; }

    public void Play() => Plays++;
}
