/*
 * Checks how UiManager maps view types to views and shows or hides them by type. The small view
 * classes give it a duplicated type, a derived type and a type that is missing from the scene.
 * Load() builds a scene with three views and a registry over them and hands the game to the test,
 * which must dispose it.
 */
using Stompora.Engine.Diagnostics;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Screens;

public sealed class PanelView : BaseView
{
}

/// <summary>
/// Not placed in a scene by these tests, so it stands for a type the registry doesn't know.
/// </summary>
public sealed class OtherView : BaseView
{
}

/// <summary>
/// Serves as a base that is asked for by type while just the derived WideBoardView is registered.
/// </summary>
public class BoardView : BaseView
{
}

public sealed class WideBoardView : BoardView
{
}

public sealed class ViewRegistryTests
{
    /// <summary>
    /// The caller owns the returned game. No frame is stepped here, so the tests see the state
    /// right after the load.
    /// </summary>
    private static (TestGame Game, UiManager Ui, PanelView First, PanelView Second, WideBoardView Wide) Load(bool destroyOnHide = false)
    {
        var game = new TestGame();
        PanelView first = null!, second = null!;
        WideBoardView wide = null!;
        UiManager ui = null!;
        game.Load(s =>
        {
            first = TestGame.Add<PanelView>(s, "First");
            first.destroyOnHide = destroyOnHide;
            second = TestGame.Add<PanelView>(s, "Second");
            wide = TestGame.Add<WideBoardView>(s, "Wide");
            ui = TestGame.Add<UiManager>(s, "Ui");
            // Has to be set inside the load callback, because a later change of the array isn't
            // mapped. First stands before Second, which decides which PanelView is served.
            ui.views = [first, second, wide];
        });
        return (game, ui, first, second, wide);
    }

    /// <summary>
    /// Lookup doesn't follow inheritance: WideBoardView is found, but asking for its bases
    /// BoardView or BaseView gives null, as does an unregistered type.
    /// </summary>
    [Fact]
    public void Views_are_served_by_their_exact_type_and_the_first_of_a_type_wins()
    {
        var (game, ui, first, _, wide) = Load();
        // A deconstructed variable can't be declared with using, so this second name has the game
        // disposed at the end of the test.
        using var _g = game;

        Assert.Same(first, ui.GetView<PanelView>());
        Assert.Same(wide, ui.GetView<WideBoardView>());
        Assert.Null(ui.GetView<BoardView>());
        Assert.Null(ui.GetView<BaseView>());
        Assert.Null(ui.GetView<OtherView>());
    }

    /// <summary>
    /// The second UiManager is reported as a duplicate with one error, yet it still serves the view
    /// from its own array.
    /// </summary>
    [Fact]
    public void Views_are_mapped_at_creation_even_by_a_refused_duplicate_registry()
    {
        using var game = new TestGame();
        UiManager late = null!;
        PanelView panel = null!;
        game.Load(s =>
        {
            panel = TestGame.Add<PanelView>(s, "Panel");
            TestGame.Add<UiManager>(s, "Ui");
            late = TestGame.Add<UiManager>(s, "Ui2");
            late.views = [panel];
        });

        Assert.Equal(1, game.Count(LogLevel.Error, "Duplicate Managers Found. Make sure to not duplicate two managers"));
        Assert.Same(panel, late.GetView<PanelView>());
        // Filling the array after creation maps nothing more.
        late.views = [];
        Assert.Same(panel, late.GetView<PanelView>());
    }

    /// <summary>
    /// Hiding PanelView affects the first one and leaves the second active. For an unknown type
    /// HideView does nothing visible, while ShowView logs an error.
    /// </summary>
    [Fact]
    public void Show_and_hide_by_type_switch_the_view_and_an_unknown_type_is_logged_only_when_shown()
    {
        var (game, ui, first, second, _) = Load();
        using var _g = game;

        ui.HideView<PanelView>();
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        ui.ShowView<PanelView>();
        Assert.True(first.GameObject.ActiveSelf);
        ui.HideView(typeof(PanelView));
        Assert.False(first.GameObject.ActiveSelf);

        ui.HideView<OtherView>();
        Assert.DoesNotContain(game.Lines, l => l.Level == LogLevel.Error);
        ui.ShowView<OtherView>();
        // The message holds the full type name, so moving or renaming OtherView changes the
        // expected text.
        Assert.Equal(1, game.Count(LogLevel.Error, "View Stompora.Game.Tests.Screens.OtherView not found in view list."));
    }

    [Fact]
    public void A_view_that_is_destroyed_on_hide_stays_visible_when_hidden_and_shows_ignoring_arguments()
    {
        var (game, ui, first, _, _) = Load(destroyOnHide: true);
        using var _g = game;

        ui.HideView<PanelView>();
        Assert.True(first.GameObject.ActiveSelf);

        // This is the wide view, not the second PanelView; its destroyOnHide wasn't set by Load(),
        // so Hide() and Show() act on it in the ordinary way.
        var second = ui.GetView<WideBoardView>();
        second.Hide();
        second.Show(["ignored", 3]);
        Assert.True(second.GameObject.ActiveSelf);
    }
}
