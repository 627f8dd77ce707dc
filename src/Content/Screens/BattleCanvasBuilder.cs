/*
 * Assembles the battle scene's interface in one call and hands back the pieces for wiring. Build
 * makes the main canvas with three stacked layers, has other builders fill them, then creates the
 * popup and view services as separate scene objects and adds the sponsored clip card, the pause
 * overlay and the focus ring. Order matters: siblings made later lie above earlier ones, and the
 * view must exist before the builders that bind buttons to it and fill its fields.
 */
using Stompora.Content.Screens.Progression;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Content.Screens;

/// <summary>
/// Builds the battle scene's interface: the battle screen, the settings screen, the wheel screen,
/// the general popup, the sponsored clip card, and the view registry and popup services.
/// </summary>
public static class BattleCanvasBuilder
{
    public const int HudOrder = 0;
    /// <summary>
    /// Lies above the battle canvas at 0 and below the pause overlay at 900 and the focus ring at
    /// 1000.
    /// </summary>
    public const int AdOrder = 100;

    public static BattleCanvas Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("BattleCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = HudOrder;
        var root = canvasObject.AddComponent<RectTransform>();

        var hudRect = UiKit.Full(root, "GamePlayView");
        var screens = UiKit.Full(root, "Screens");
        var popups = UiKit.Full(root, "Popups");

        var view = hudRect.GameObject.AddComponent<GamePlayView>();
        // Comes before the other two builders, or the screen-wide target would lie over their
        // buttons and take their presses.
        var tapButton = BattleLowerBuilder.BuildTapTarget(hudRect, view);
        var hud = BattleHudBuilder.Build(hudRect, view);
        var lower = BattleLowerBuilder.Build(hudRect, view);

        var settings = SettingsScreenBuilder.Build(screens);
        var wheel = WheelScreenBuilder.Build(screens);
        var freeSpin = WheelScreenBuilder.BuildFreeSpinPopup(screens);
        view.settingsView = settings;
        // The battle flow switches the battle screen on; until then it stays off.
        hudRect.GameObject.SetActive(false);

        var popup = PopupBuilder.Build(popups);
        var popupManager = scene.CreateObject("GeneralPopupManager").AddComponent<GeneralPopupManager>();
        popupManager.Popup = popup;

        var ui = scene.CreateObject("UiManager").AddComponent<UiManager>();
        // BattleCanvas.RegisterViews swaps this array for a longer one. The free spin popup has no
        // property in BattleCanvas, so this entry is how it is handed on.
        ui.views = [view, settings, wheel, freeSpin];

        var ad = AdCardBuilder.Build(scene);
        PauseOverlayBuilder.Build(scene);
        FocusRingBuilder.Build(scene);

        return new BattleCanvas
        {
            Canvas = canvas,
            UiManager = ui,
            PopupManager = popupManager,
            Popup = popup,
            AdPresenter = ad,
            ScreenLayer = screens,
            PopupLayer = popups,
            GamePlayView = view,
            SettingsView = settings,
            FortuneWheelView = wheel,
            TapButton = tapButton,
            TapToPlayObject = lower.TapToPlay,
            StarterTutorialObjects = lower.Tutorial,
            SettingsButton = hud.Settings,
            WheelButton = hud.Wheel,
            ShareButton = hud.Share,
            RateButton = hud.Rate,
            ShieldButton = lower.Shield,
            SuperKickButton = lower.SuperKick,
            ProgressStrip = hud.Strip,
            BottomRect = lower.BottomRect,
            PowerUpgradeSlot = lower.PowerSlot,
            HealthUpgradeSlot = lower.HealthSlot,
            BonusCounterSlot = hud.BonusSlot,
            MeterRoot = lower.MeterRoot,
            MeterSlider = lower.MeterSlider,
            DamageText = lower.DamageText,
            X2Object = lower.X2,
        };
    }
}
