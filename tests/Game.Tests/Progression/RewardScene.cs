using Stompora.Content;
using Stompora.Content.Scenes;
using Stompora.Game.Tests.Core;
using Vostrel.Ads;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Progression;

/// <summary>The real battle scene with all its content on the headless host, from a save of the test's choosing.</summary>
internal sealed class RewardScene : IDisposable
{
    private readonly string m_ConfigDirectory = Path.Combine(Path.GetTempPath(), "stompora-rewards-" + Guid.NewGuid().ToString("N"));

    public RewardScene(int level, int seed = 11, Action<TestGame>? save = null)
    {
        Directory.CreateDirectory(m_ConfigDirectory);
        Game = new TestGame(seed);
        Game.Prefs.SetInt(DataKeys.GameLevel, level);
        save?.Invoke(Game);
        GameSettings.Of(Game.Runtime).ConfigDirectory = m_ConfigDirectory;
        ContentRegistry.RegisterAll(Game.Runtime);
        Game.Host.LoadFirstScene(BattleScene.SceneName);
        Game.Host.Step();
    }

    public TestGame Game { get; }

    public DataManager Data => Manager.DataManager;

    public GamePlayManager Flow => Manager.GamePlayManager;

    public FortuneWheelView Wheel => Manager.UiManager.GetView<FortuneWheelView>()!;

    public FortuneWheelManager Spinner => Manager.GetManager<FortuneWheelManager>()!;

    public GiftSelectionView Gifts => Manager.UiManager.GetView<GiftSelectionView>()!;

    public LevelCompleteView Result => Manager.UiManager.GetView<LevelCompleteView>()!;

    public GeneralPopup Popup => Manager.GeneralPopupManager.Popup;

    public bool RunUntil(Func<bool> condition, double seconds = 20) => Game.Host.RunUntil(condition, seconds);

    public void Run(double seconds) => Game.Host.RunFor(seconds);

    /// <summary>Wins the level at once and opens its result screen, which hands a bonus win over to the wheel or the boxes.</summary>
    public void WinLevel()
    {
        Flow.CompleteRound(true);
        Result.GameObject.SetActive(true);
    }

    /// <summary>Lands the running spin and returns the popup's reward id and quantity.</summary>
    public (int Id, int Quantity) Land()
    {
        Assert.True(RunUntil(() => !Spinner.IsSpinning, 6), "the wheel never stopped");
        var popup = Wheel.rewardPopup!;
        Assert.True(popup.GameObject.ActiveSelf, "no reward popup after the landing");
        return (popup.RewardId, popup.Quantity);
    }

    public bool VideoReady() => RunUntil(() => Manager.AdsManager.IsVideoLoaded(), 10);

    public AdClip? Clip => AdPlatform.Of(Game.Runtime).CurrentClip;

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(m_ConfigDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
