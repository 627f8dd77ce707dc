using Stompora.Engine.Scenes;

namespace Vostrel.Views;

// Placeholder until the interface shell brings the real screen base.
public partial class BaseView : Component
{
    public virtual void Init() { }

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}
