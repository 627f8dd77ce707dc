using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>The general message popup: a title, a text and one button that closes it.</summary>
public class GeneralPopup : Component
{
    public Text tmpTitieText = null!;
    public Text tmpDescText = null!;
    public GameObject infoButton = null!;

    /// <summary>The transparency group faded out when the popup closes; optional.</summary>
    public CanvasGroup? fadeGroup;

    private bool m_Closing;

    public void InitPopup(POPUP_TYPE type, string title, string description)
    {
        SetPopupButtons(type);
        tmpTitieText.Value = title;
        tmpDescText.Value = description;
    }

    /// <summary>Every kind shows the information button.</summary>
    public void SetPopupButtons(POPUP_TYPE type)
    {
        DisableAllButtons();
        infoButton.SetActive(true);
    }

    public void DisableAllButtons() => infoButton.SetActive(false);

    /// <summary>The information button: the popup fades out fast and switches off.</summary>
    public void OnInfoButton()
    {
        if (m_Closing) return;
        m_Closing = true;
        UiTransitions.FadeOutThen(this, fadeGroup, Close);
    }

    protected override void OnEnable() => m_Closing = false;

    private void Close()
    {
        m_Closing = false;
        GameObject.SetActive(false);
    }
}
