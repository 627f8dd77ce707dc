namespace Vostrel.Utils;

// Placeholder for the view registry's look-up; the screens branch brings the real one.
public partial class UiManager
{
    public T? GetView<T>() where T : class => Runtime.FindObjectOfType<T>(true);
}
