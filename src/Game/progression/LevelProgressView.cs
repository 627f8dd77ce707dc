using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Views;

/// <summary>One mark per level of the current set: played, current and coming levels in three colours.</summary>
public class LevelProgressView : Component
{
    public Color unplayedLevelColor = Color.White;
    public Color playedLevelColor = Color.White;
    public Color currentLevelColor = Color.White;
    public Image[] levelIcons = [];

    /// <summary>Labels of mark 0 and of the three bonus marks, in that order.</summary>
    public Text[] levelNumbers = [];

    private readonly int m_bonusLevel1 = 4;
    private readonly int m_bonusLevel2 = 9;
    private readonly int m_bonusLevel3 = 14;

    protected override void OnEnable()
    {
        // The strip sits on a screen that stays up between levels, so each new round repaints it too.
        GamePlayManager.OnRoundResetted += GamePlayManager_OnRoundResetted;
        SetLevelProgres();
    }

    protected override void OnDisable() => GamePlayManager.OnRoundResetted -= GamePlayManager_OnRoundResetted;

    public void GamePlayManager_OnRoundResetted() => SetLevelProgres();

    /// <summary>The mark index of the current level, counted from 0.</summary>
    public int CurrentMark { get; private set; }

    private void SetLevelProgres()
    {
        var data = Manager.GetManager<DataManager>();
        if (data is null) return;
        var n = data.levelSet;
        var current = (data.GameLevel - 1) % n;
        CurrentMark = current;
        for (var i = 0; i < n && i < levelIcons.Length; i++)
        {
            levelIcons[i].Color = i < current ? playedLevelColor : i == current ? currentLevelColor : unplayedLevelColor;
            var label = GetBonusLevelIndex(i);
            // Mark 0 and the bonus marks carry labels; the third bonus label follows the same rule.
            if (label == 3 && i != m_bonusLevel3) continue;
            if (label >= levelNumbers.Length) continue;
            levelNumbers[label].Color = i <= current ? Color.Black : Color.White;
        }
    }

    private int GetBonusLevelIndex(int levelNumber) =>
        levelNumber == 0 ? 0 : levelNumber == m_bonusLevel1 ? 1 : levelNumber == m_bonusLevel2 ? 2 : 3;
}
