using Stompora.Engine.Scenes;

namespace Stompora.Engine.Cameras;

// Placeholder until the render branch brings virtual cameras and their brain.
public class VirtualCamera : Component
{
    public int Priority;
}
