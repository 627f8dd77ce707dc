using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>
/// Tells the player, once, when progress stops being saved (a full disk, a read-only save, no save
/// folder at all): a game that quietly forgets what was won is worse than one that says so.
/// </summary>
public class SaveProblemNotice : Component
{
    public const string Title = "Progress not saved";

    private bool m_Told;

    public bool Told => m_Told;

    protected override void Update()
    {
        if (m_Told) return;
        var problem = Preferences.Of(Runtime).SaveProblem;
        if (problem is null) return;
        var popups = Manager.GetManager<GeneralPopupManager>();
        if (popups?.Popup is null) return;
        m_Told = true;
        popups.ActivatePopup(POPUP_TYPE.INFO, Title, problem);
        Log.System(LogLevel.Warning, $"saved progress: told the player \"{problem}\"");
    }
}
