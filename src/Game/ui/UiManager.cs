using Stompora.Engine.Scenes;
using Vostrel.Views;

namespace Vostrel.Utils;

/// <summary>The view registry: every screen of the scene, reachable by its exact type.</summary>
[CreationOrder(-90)]
public class UiManager : Manager
{
    /// <summary>Every view the registry serves; the first of a type wins.</summary>
    public BaseView[] views = [];

    private readonly Dictionary<Type, BaseView> m_views = [];

    protected override void Awake()
    {
        base.Awake();
        // Mapped even when the registry refused this service as a duplicate.
        MapViews();
    }

    /// <summary>The view whose concrete type is exactly <typeparamref name="T"/>; null when none is registered.</summary>
    public T GetView<T>() where T : BaseView => (m_views.TryGetValue(typeof(T), out var view) ? view as T : null)!;

    public void ShowView<T>() where T : BaseView
    {
        if (m_views.TryGetValue(typeof(T), out var view))
        {
            view.Show();
            return;
        }
        Log.Error("View " + typeof(T).FullName + " not found in view list.");
    }

    public void HideView<T>() where T : BaseView => HideView(typeof(T));

    public void HideView(Type viewType)
    {
        if (m_views.TryGetValue(viewType, out var view)) view.Hide();
    }

    /// <summary>Serves more views from now on, for screens made after the registry was created.</summary>
    public void AddViews(params BaseView[] more)
    {
        views = [.. views, .. more];
        MapViews();
    }

    private void MapViews()
    {
        foreach (var view in views)
        {
            if (view is null) continue;
            m_views.TryAdd(view.GetType(), view);
        }
    }
}
