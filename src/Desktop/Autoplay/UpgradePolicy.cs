using Stompora.Desktop.Cli;

namespace Stompora.Desktop.Autoplay;

/// <summary>Which upgrade card the bot wants next, from the prices the cards ask.</summary>
internal sealed class UpgradePolicy(AutoplayUpgrade mode)
{
    public enum Card
    {
        None,
        Power,
        Health,
    }

    private Card m_LastBought = Card.Health;

    /// <summary>The card to buy at these prices; balanced takes the cheaper and alternates between equal prices.</summary>
    public Card Next(int powerPrice, int healthPrice) => mode switch
    {
        AutoplayUpgrade.Power => Card.Power,
        AutoplayUpgrade.Health => Card.Health,
        AutoplayUpgrade.Balanced when powerPrice != healthPrice => powerPrice < healthPrice ? Card.Power : Card.Health,
        AutoplayUpgrade.Balanced => m_LastBought == Card.Power ? Card.Health : Card.Power,
        _ => Card.None,
    };

    public void Bought(Card card) => m_LastBought = card;
}
