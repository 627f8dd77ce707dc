using Stompora.Engine.Ui;

/// <summary>A gift of the gift table, copied wherever it goes; the dealt copy carries its drawn amount or skin.</summary>
public struct GiftReward
{
    /// <summary>The gift's number, which is also its index in the gift table; higher is better.</summary>
    public int giftId;
    public RewardType rewardType;

    /// <summary>The skin of a skin gift, drawn when the gift is dealt.</summary>
    public int skinID;
    public Sprite? giftImage;

    /// <summary>The quantity; for gold drawn from 25 to 49 when the gift is dealt.</summary>
    public int giftAmount;
    public string giftDesc;

    public GiftReward(int giftId, RewardType rewardType, int giftAmount, string giftDesc, Sprite? giftImage = null)
    {
        this.giftId = giftId;
        this.rewardType = rewardType;
        this.giftAmount = giftAmount;
        this.giftDesc = giftDesc;
        this.giftImage = giftImage;
        skinID = 0;
    }

    /// <summary>What the box shows and the bot reports: the quantity, or the skin id of a skin.</summary>
    public readonly int ShownAmount => rewardType == RewardType.Skin ? skinID : giftAmount;
}
