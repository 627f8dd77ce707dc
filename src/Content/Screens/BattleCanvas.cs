using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Content.Screens;

/// <summary>
/// Everything <see cref="BattleCanvasBuilder.Build"/> made for the battle scene, for the scene
/// composer to wire: the services and views, the battle screen's buttons and labels, the slots
/// where other screens' pieces go, the meter's parts and the tutorial objects.
/// </summary>
public sealed record BattleCanvas
{
    // Interface shell
    public required Canvas Canvas { get; init; }
    public required UiManager UiManager { get; init; }
    public required GeneralPopupManager PopupManager { get; init; }
    public required GeneralPopup Popup { get; init; }
    public required SponsoredClipPresenter AdPresenter { get; init; }

    /// <summary>Layer of the full screens (result, wheel, gifts): put further views here, over the battle screen and under the popup.</summary>
    public required RectTransform ScreenLayer { get; init; }

    public required RectTransform PopupLayer { get; init; }

    // Views
    /// <summary>The battle screen; its object starts off, the battle flow switches it on.</summary>
    public required GamePlayView GamePlayView { get; init; }
    public required SettingsView SettingsView { get; init; }
    public required FortuneWheelView FortuneWheelView { get; init; }

    // Battle screen controls
    /// <summary>The screen-wide tap target (the battle flow's <c>tapButton</c>), bound to <c>OnClickTap</c>.</summary>
    public required GameObject TapButton { get; init; }

    /// <summary>"TAP TO KICK!" with its hand (the battle flow's <c>tapToPlayObject</c>).</summary>
    public required GameObject TapToPlayObject { get; init; }

    /// <summary>Shown only on the very first start (the battle flow's <c>starterTutorialObjects</c>).</summary>
    public required GameObject[] StarterTutorialObjects { get; init; }
    public required CustomButton SettingsButton { get; init; }
    public required CustomButton WheelButton { get; init; }
    public required CustomButton ShareButton { get; init; }
    public required CustomButton RateButton { get; init; }
    public required CustomButton ShieldButton { get; init; }
    public required CustomButton SuperKickButton { get; init; }
    public required LevelProgressView ProgressStrip { get; init; }

    /// <summary>The lower panel shown before the first tap.</summary>
    public required GameObject BottomRect { get; init; }

    /// <summary>Empty slot (480×400) in the lower panel for the kick-power upgrade card.</summary>
    public required RectTransform PowerUpgradeSlot { get; init; }

    /// <summary>Empty slot (480×400) in the lower panel for the health upgrade card.</summary>
    public required RectTransform HealthUpgradeSlot { get; init; }

    /// <summary>Empty slot (420×120) under the health bars for the bonus level's kick counter.</summary>
    public required RectTransform BonusCounterSlot { get; init; }

    // The meter's parts; the meter component goes on MeterRoot
    /// <summary>The meter's object, shown for the player's turn.</summary>
    public required GameObject MeterRoot { get; init; }

    /// <summary>The 900×80 bar (0 to 1, green to red); its handle is the needle.</summary>
    public required Slider MeterSlider { get; init; }
    public required Text DamageText { get; init; }

    /// <summary>The double-damage badge; starts hidden.</summary>
    public required GameObject X2Object { get; init; }

    /// <summary>Adds views served by the registry (result screen, bonus counter...); call before the scene finishes loading.</summary>
    public void RegisterViews(params BaseView[] more) => UiManager.views = [.. UiManager.views, .. more];
}
