using Stompora.Engine.Prefs;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Vostrel.Utils.Rating;

/// <summary>The in-game review prompt: five star buttons and "Not now". The choice is kept in the saves and logged.</summary>
public sealed class ReviewPrompt : Component
{
    public const string StarsKey = "ReviewStars";
    public const string ChoiceKey = "ReviewChoice";

    public GameObject panel = null!;
    public Button[] stars = [];
    public Button? notNowButton;

    public bool IsShowing => panel.ActiveSelf;

    protected override void Awake() => panel.SetActive(false);

    public void Show() => panel.SetActive(true);

    /// <summary>A star pressed: that many stars given.</summary>
    public void Rate(int count)
    {
        var prefs = Preferences.Of(Runtime);
        prefs.SetInt(StarsKey, count);
        prefs.SetString(ChoiceKey, "rated");
        Log.Info($"review prompt: rated {count} of 5 stars");
        panel.SetActive(false);
    }

    public void OnNotNow()
    {
        Preferences.Of(Runtime).SetString(ChoiceKey, "not now");
        Log.Info("review prompt: not now");
        panel.SetActive(false);
    }
}
