namespace Stompora.Engine.Ui;

/// <summary>A control that runs its click listeners when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>The standard click handling; the game's button adds its sound and shake after it.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Runs the listeners when the button is active and interactable.</summary>
    protected void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
