/*
 * Plays the gift screen through the claim buttons of its boxes and checks what was dealt, paid,
 * locked or unlocked. Making the screen active deals the gifts, and the first box opened in a
 * visit is free. After that the other boxes count down ten seconds to a lock, unless a video is
 * watched to open one. Each test sets up its own RewardScene and reaches the screen either by
 * activating it directly or by winning level 15, which opens it as play would.
 */
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Progression;

public sealed class GiftScreenTests
{
    /// <summary>
    /// Goes through the pointer handler and not a claim method, so the test also covers how the
    /// button is wired to its box.
    /// </summary>
    private static void Click(Button button) => button.OnPointerClick(new PointerEventData());

    private static void Open(GiftItem box) => Click(box.prizeClaimButton!);

    /// <summary>Opens the screen and its first box as many times as asked, returning the free box's gift each time.</summary>
    private static List<GiftReward> FreePicks(RewardScene scene, int visits, List<GiftReward>? allDealt = null)
    {
        var picks = new List<GiftReward>();
        var gifts = scene.Gifts;
        for (var v = 0; v < visits; v++)
        {
            gifts.GameObject.SetActive(true);
            // Moves on one box per visit, so the free pick is not tied to one position: with six
            // boxes, visit 6 opens box 0 again.
            Open(gifts.giftItems[v % gifts.giftItems.Length]);
            picks.Add(gifts.giftItems[v % gifts.giftItems.Length].Reward);
            // Collected after the opening, so the list holds the gift the free box really gave,
            // along with those of the boxes left closed.
            allDealt?.AddRange(gifts.giftItems.Select(b => b.Reward));
            // The screen has to go down before the next visit can open it afresh and deal again.
            gifts.GameObject.SetActive(false);
        }
        return picks;
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(30, false)]
    [InlineData(45, true)]
    public void TheFreeBoxTakesTheBestGiftOnlyAboveLevel30(int level, bool bestSeen)
    {
        using var scene = new RewardScene(level);
        var dealt = new List<GiftReward>();
        var picks = FreePicks(scene, 400, dealt);
        // Gift 3 is the best one. Level 30 itself still belongs to the levels where 400 free picks
        // must not show it; at level 45 it has to turn up at least once.
        Assert.Equal(bestSeen, picks.Any(p => p.giftId == 3));
        Assert.True(scene.Gifts.giftRewardList.Length >= 4);
        Assert.True(scene.Gifts.giftItems.Length >= 6);
        Assert.All(dealt, g => Assert.InRange(g.giftId, 0, 3));
        Assert.All(dealt.Where(g => g.rewardType == RewardType.Gold), g => Assert.InRange(g.giftAmount, 25, 49));
        Assert.Contains(dealt, g => g.rewardType == RewardType.Skin);
        // The claims are read after the last visit, so this also requires that no skin dealt on
        // the way has become claimed since.
        Assert.All(dealt.Where(g => g.rewardType == RewardType.Skin), g => Assert.False(scene.Data.IsSkinCliamed(g.skinID)));
    }

    [Fact]
    public void ADrawOfTheBestGiftForTheFreeBoxGivesTheOneBelowIt()
    {
        using var scene = new RewardScene(15, seed: 8);
        var gifts = scene.Gifts;
        var lowered = 0;
        for (var v = 0; v < 300; v++)
        {
            gifts.GameObject.SetActive(true);
            // Copied before the box is opened, so the comparison is with the numbers as dealt,
            // whatever the opening does to them.
            var dealtBefore = gifts.giftBoxIds.ToList();
            var best = gifts.HighestGiftId;
            Open(gifts.giftItems[0]);
            var pick = gifts.giftItems[0].Reward.giftId;
            // The pick is one of the dealt numbers, or the best one's neighbour below it.
            if (!dealtBefore.Contains(pick)) Assert.Equal(best - 1, pick);
            // Counts the visits in which the best number was among those dealt and the free box
            // gave the one below it, such as 2 when the best is 3.
            if (pick == best - 1 && dealtBefore.Contains(best)) lowered++;
            gifts.GameObject.SetActive(false);
        }
        // Without this the test would also pass if no visit had ever met the case.
        Assert.True(lowered > 0);
    }

    [Fact]
    public void EverySkinClaimedDealsTheSkinAsGold()
    {
        using var scene = new RewardScene(15, save: g =>
        {
            // Written to the stored preferences by the save step, so the claims are already there
            // when the gifts are dealt.
            for (var id = 0; id < 10; id++) g.Prefs.SetInt(DataKeys.SkinClaim(id), 1);
        });
        var dealt = new List<GiftReward>();
        FreePicks(scene, 150, dealt);
        Assert.DoesNotContain(dealt, g => g.rewardType == RewardType.Skin);
        // Gold standing in for a skin has to keep to the ordinary gold amounts. 150 visits with at
        // least six boxes give 900 gifts or more to judge by.
        Assert.All(dealt.Where(g => g.rewardType == RewardType.Gold), g => Assert.InRange(g.giftAmount, 25, 49));
    }

    [Fact]
    public void TheFreeBoxPaysAtOnceTheOthersLockAfterTenSecondsAndSkipStartsTheSecondArena()
    {
        using var scene = new RewardScene(15, seed: 2);
        scene.WinLevel();
        var gifts = scene.Gifts;
        Assert.True(gifts.GameObject.ActiveSelf);
        Assert.True(gifts.questionMarkRect!.ActiveSelf);
        var data = scene.Data;
        // Taken before the click, because the free box credits its gift within it and no time is
        // run before the second reading.
        var before = (data.Coins, data.Shield, data.SuperKicks);
        var box = gifts.giftItems[2];
        Open(box);
        var gift = box.Reward;
        Assert.True(box.IsClaimed());
        Assert.False(gifts.questionMarkRect.ActiveSelf);
        Assert.Equal(gift.giftAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), gifts.giftRevelItem!.giftAmount!.Value);
        var after = (data.Coins, data.Shield, data.SuperKicks);
        // Only the balance of the gift's own kind may move: a shield gift of 2 turns (500, 1, 0)
        // into (500, 3, 0). The last arm stands for super kicks, so a skin drawn here would fail
        // the comparison.
        var expected = gift.rewardType switch
        {
            RewardType.Gold => (before.Coins + gift.giftAmount, before.Shield, before.SuperKicks),
            RewardType.ShieldPower => (before.Coins, before.Shield + gift.giftAmount, before.SuperKicks),
            _ => (before.Coins, before.Shield, before.SuperKicks + gift.giftAmount),
        };
        Assert.Equal(expected, after);
        Assert.Equal(gift.giftAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), box.rewardDescClaimmedText!.Value);

        var other = gifts.giftItems[0];
        Assert.Equal("Watch AD", other.claimButtonText!.Value);
        // The two runs bracket the ten seconds: at 9.5 the box is still open to a video, at 10.5
        // it is locked.
        scene.Run(9.5);
        Assert.False(other.IsLocked);
        scene.Run(1);
        Assert.True(other.IsLocked);
        Assert.Equal("LOCKED", other.claimButtonText.Value);
        // A click on a locked box is answered with the popup and must leave the box unclaimed.
        Open(other);
        Assert.True(scene.Popup.GameObject.ActiveSelf);
        Assert.Equal("LOCKED", scene.Popup.tmpTitieText.Value);
        Assert.False(other.IsClaimed());

        // Skipping also closes the result screen beneath and moves the saved level from 15 to 16.
        gifts.OnSkipPrize();
        Assert.False(gifts.GameObject.ActiveSelf);
        Assert.False(scene.Result.GameObject.ActiveSelf);
        Assert.Equal(16, data.GameLevel);
        // The change of arena takes time, so it is awaited for up to five seconds.
        Assert.True(scene.RunUntil(() => scene.Game.Runtime.ActiveScene.Name == "NeonNight", 5), "level 16 is not in the second arena");
    }

    [Fact]
    public void AVideoLeftUnfinishedLeavesTheBoxesUnlockedAndAFinishedOneOpensTheBox()
    {
        using var scene = new RewardScene(15, seed: 6);
        Assert.True(scene.VideoReady(), "no video loaded");
        scene.WinLevel();
        var gifts = scene.Gifts;
        // Uses up the free pick, so that the next box has to ask for a video.
        Open(gifts.giftItems[0]);
        var paid = gifts.giftItems[1];
        Open(paid);
        Assert.NotNull(scene.Clip);
        // The countdown stands still while the clip is up; the box already opened is left out of
        // the check.
        Assert.All(gifts.giftItems.Skip(1), b => Assert.False(b.IsTimerRunning));
        scene.Clip!.Close();
        // Twelve seconds is longer than the whole countdown, so boxes still unlocked show that
        // closing the clip early did not set it going again.
        scene.Run(12);
        Assert.All(gifts.giftItems.Skip(1), b => Assert.False(b.IsLocked));
        Assert.Equal("Watch AD", paid.claimButtonText!.Value);

        // The first clip is spent although it was not finished, so another has to load before the
        // box can be tried again.
        Assert.True(scene.VideoReady(), "no second video loaded");
        Open(paid);
        Assert.True(scene.RunUntil(() => paid.IsClaimed(), 40), "a watched video did not open the box");
        // A finished video opens its box and starts the remaining ones on a full ten seconds, not
        // on what was left before.
        Assert.True(gifts.giftItems[2].IsTimerRunning);
        Assert.Equal(10, gifts.giftItems[2].Timer);
    }

    [Fact]
    public void AVideoBoxWithoutAVideoSaysSoAndKeepsCounting()
    {
        using var scene = new RewardScene(15);
        scene.WinLevel();
        var gifts = scene.Gifts;
        Open(gifts.giftItems[0]);
        // Every clip the networks had is gone for now.
        while (Manager.AdsManager.IsVideoLoaded())
        {
            // Showing a clip uses it up and closing it clears the way for the next, so the loop
            // runs until nothing is loaded. The outcome is ignored, as no box is waiting for it.
            Manager.AdsManager.ShowVideoAd(_ => { });
            scene.Clip?.Close();
        }
        Assert.False(Manager.AdsManager.IsVideoLoaded());
        Open(gifts.giftItems[1]);
        Assert.True(scene.Popup.GameObject.ActiveSelf);
        Assert.Equal("No Video", scene.Popup.tmpTitieText.Value);
        Assert.False(gifts.giftItems[1].IsClaimed());
        // Unlike a clip that plays, a refused request does not stop the countdown.
        Assert.True(gifts.giftItems[1].IsTimerRunning);
    }
}
