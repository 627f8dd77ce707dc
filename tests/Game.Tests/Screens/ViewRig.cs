/*
 * Builds small object trees for views and assigns their parts to the views' fields, so that screen
 * code finds the references it uses. Fill() completes an existing GamePlayView and calls
 * BonusKicks() and Settings() for its sub-screens; these two also work alone on an object the
 * caller supplies. All parts are made through Child(), which puts them in the parent's scene.
 */
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Views;

namespace Stompora.Game.Tests.Screens;

/// <summary>The bare parts a battle screen needs to run headless: labels, bars, offers, the lower panel and its two sub-screens.</summary>
internal static class ViewRig
{
    public static void Fill(GamePlayView view)
    {
        var go = view.GameObject;
        view.healthText = Part<Text>(go, "HealthText");
        view.healthBar = Part<Image>(go, "HealthBar");
        view.enemyHealthText = Part<Text>(go, "EnemyHealthText");
        view.enemyHealthBar = Part<Image>(go, "EnemyHealthBar");
        view.gameLevelText = Part<Text>(go, "LevelText");
        view.coinText = Part<Text>(go, "CoinText");
        view.spinText = Part<Text>(go, "SpinText");
        view.bottomRect = Child(go, "BottomRect", true);
        // A button assigned beforehand is kept along with its active state, and the label is then
        // added under it. A button made here starts inactive.
        view.superKickButton ??= Child(go, "SuperKick", false).AddComponent<CustomButton>();
        view.superKickText = Part<Text>(view.superKickButton.GameObject, "Text");
        view.shieldButton ??= Child(go, "Shield", false).AddComponent<CustomButton>();
        view.shieldText = Part<Text>(view.shieldButton.GameObject, "Text");
        // Both sub-screens start inactive, so they're closed until something shows them.
        view.bonusLevelView = BonusKicks(Child(go, "BonusLevelView", false));
        view.settingsView = Settings(Child(go, "SettingsView", false));
    }

    /// <summary>The bonus level's kick counter with its three icons.</summary>
    public static BonusLevelView BonusKicks(GameObject go)
    {
        var view = go.AddComponent<BonusLevelView>();
        view.kickIcons = [.. Enumerable.Range(0, 3).Select(i => Part<Image>(go, "Kick" + i))];
        return view;
    }

    /// <summary>
    /// Leaves panel unset and doesn't change whether the object is active; both are up to the
    /// caller.
    /// </summary>
    public static SettingsView Settings(GameObject go)
    {
        var view = go.AddComponent<SettingsView>();
        view.musicToggle = Part<Toggle>(go, "Music");
        view.vibrationToggle = Part<Toggle>(go, "Vibration");
        return view;
    }

    private static T Part<T>(GameObject parent, string name) where T : Component, new() => Child(parent, name, true).AddComponent<T>();

    private static GameObject Child(GameObject parent, string name, bool active)
    {
        // The active state is set before Part() or a caller adds a component, so the component
        // arrives on an object already in its starting state.
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.SetActive(active);
        return go;
    }
}
