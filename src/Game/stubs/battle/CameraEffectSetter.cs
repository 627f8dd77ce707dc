using Stompora.Engine.Scenes;

namespace Vostrel;

// Placeholder until the fighters branch brings the camera shake.
public partial class CameraEffectSetter : Component
{
    public int Kicks { get; private set; }

    public void OnKicked() => Kicks++;
}
