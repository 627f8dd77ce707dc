/*
 * Checks which upgrade card the policy asks for next, given both prices. Fixed modes keep to their
 * card whatever it costs, and Balanced takes the cheaper one.
 */
using Stompora.Desktop.Autoplay;
using Stompora.Desktop.Cli;
using Card = Stompora.Desktop.Autoplay.UpgradePolicy.Card;

namespace Stompora.Desktop.Tests.Autoplay;

public class UpgradePolicyTests
{
    // The policy's types are the executable's own, so the cases name them.
    [Theory]
    [InlineData("Power", 50, 200, "Power")]
    [InlineData("Health", 50, 200, "Health")]
    [InlineData("None", 50, 50, "None")]
    [InlineData("Balanced", 150, 100, "Health")]
    [InlineData("Balanced", 100, 150, "Power")]
    public void Each_mode_wants_its_card(string mode, int powerPrice, int healthPrice, string expected) =>
        Assert.Equal(Enum.Parse<Card>(expected), new UpgradePolicy(Enum.Parse<AutoplayUpgrade>(mode)).Next(powerPrice, healthPrice));

    /// <summary>
    /// At equal prices the answer depends on what Bought last reported: the turn passes to the
    /// other card, and Power goes first when nothing has been bought.
    /// </summary>
    [Fact]
    public void Balanced_alternates_between_equal_prices_starting_with_power()
    {
        var policy = new UpgradePolicy(AutoplayUpgrade.Balanced);

        Assert.Equal(Card.Power, policy.Next(50, 50));
        policy.Bought(Card.Power);
        Assert.Equal(Card.Health, policy.Next(100, 100));
        policy.Bought(Card.Health);
        Assert.Equal(Card.Power, policy.Next(100, 100));
    }
}
