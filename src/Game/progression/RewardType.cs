/// <summary>What a gift pays: coins, shields, super kicks or a skin.</summary>
public enum RewardType
{
    Gold = 0,
    ShieldPower = 1,
    KickPower = 2,
    Skin = 3,
}
