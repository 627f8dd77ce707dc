using Stompora.Engine.Scenes;
using Vostrel.Views;

namespace Vostrel.Utils;

// Placeholder until the interface shell brings the real view registry.
[CreationOrder(-90)]
public partial class UiManager
{
    public BaseView[] views = [];

    public T? GetView<T>() where T : BaseView
    {
        foreach (var view in views)
        {
            if (view is not null && view.GetType() == typeof(T)) return (T)view;
        }
        return null;
    }
}
