using Stompora.Engine.Scenes;

namespace Vostrel.Views;

/// <summary>A screen: shown while its object is on, handed out by <see cref="Utils.UiManager.GetView{T}"/>.</summary>
public class BaseView : Component, IView
{
    /// <summary>A view that hides by being destroyed elsewhere; its own hide leaves it as it is.</summary>
    public bool destroyOnHide = false;

    public virtual void Init()
    {
    }

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide()
    {
        if (destroyOnHide) return;
        GameObject.SetActive(false);
    }

    public virtual void Show(object[] args) => Show();
}
