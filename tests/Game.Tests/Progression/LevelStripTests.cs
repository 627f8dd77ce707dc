/*
 * Checks that the level strip colours its fifteen marks by the saved level and repaints when that
 * level changes. Strip finds the strip inside the gameplay view held by the UI manager, so a
 * RewardScene must exist before it is called.
 */
using Stompora.Engine.Colors;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Progression;

public sealed class LevelStripTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(12, 11)]
    [InlineData(15, 14)]
    [InlineData(16, 0)]
    public void TheStripTintsPlayedCurrentAndComingMarksAndKeepsItsLabelsReadable(int level, int current)
    {
        using var scene = new RewardScene(level);
        var strip = Strip();
        // The marks start over after fifteen levels: level 15 gives (15 - 1) % 15 = 14, level 16
        // gives 15 % 15 = 0.
        Assert.Equal(current, strip.CurrentMark);
        for (var i = 0; i < 15; i++)
        {
            var expected = i < current ? strip.playedLevelColor : i == current ? strip.currentLevelColor : strip.unplayedLevelColor;
            Assert.Equal(expected, strip.levelIcons[i].Color);
        }
        // Labels: mark 0 and the bonus marks 4, 9 and 14; black up to the current mark, white after it.
        int[] labelled = [0, 4, 9, 14];
        // The labels have their own index: levelNumbers[2] belongs to mark 9, so at level 12, with
        // mark 11 current, it is black and levelNumbers[3] at mark 14 is white.
        for (var k = 0; k < labelled.Length; k++)
            Assert.Equal(labelled[k] <= current ? Color.Black : Color.White, strip.levelNumbers[k].Color);
    }

    [Fact]
    public void EachNewLevelRepaintsTheStripThoughItsScreenStaysUp()
    {
        using var scene = new RewardScene(6);
        var strip = Strip();
        Assert.Equal(5, strip.CurrentMark);
        scene.WinLevel();
        // Leaving the result screen is what moves level 6 on to 7; the strip taken before the win
        // must follow without being fetched again.
        scene.Result.OnReloadScene();
        Assert.Equal(7, scene.Data.GameLevel);
        Assert.Equal(6, strip.CurrentMark);
        Assert.Equal(strip.playedLevelColor, strip.levelIcons[5].Color);
        Assert.Equal(strip.currentLevelColor, strip.levelIcons[6].Color);
    }

    private static LevelProgressView Strip() =>
        Manager.UiManager.GetView<GamePlayView>()!.GetComponentInChildren<LevelProgressView>()!;
}
