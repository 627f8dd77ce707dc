namespace Vostrel.Views;

/// <summary>What every screen can be asked to do.</summary>
public interface IView
{
    void Init();

    void Show();

    void Hide();
}
