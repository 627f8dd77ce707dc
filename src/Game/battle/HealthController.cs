/*
 * Shows a health level with its price and health value, and raises the level by one when OnHealth
 * is called, storing it in DataManager. The texts and the bar are optional and skipped when null.
 */
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Vostrel.Controller;

/// <summary>A small health display with an upgrade button.</summary>
public class HealthController : Component
{
    public const int PricePerLevel = 50;
    public const int HealthPerLevel = 25;
    public const int BaseHealth = 75;

    public Text? healthLevelText;
    public Text? healthCoinText;
    public Text? healthText;
    public Image? healthBar;
    public int TotalHealth;

    private int m_HealthLevel;
    private int m_Health;

    public int HealthLevel
    {
        get => m_HealthLevel;
        set
        {
            m_HealthLevel = value;
            healthCoinText?.SetNumber(value * PricePerLevel);
            healthLevelText?.SetNumber("Health : ", value);
        }
    }

    public int Health
    {
        get => m_Health;
        set
        {
            m_Health = value;
            healthText?.SetNumber(value);
            // An unset full health leaves the bar as it is rather than filling it with NaN.
            if (healthBar is not null && TotalHealth != 0) healthBar.FillAmount = value / (float)TotalHealth;
        }
    }

    public void OnHealth()
    {
        HealthLevel++;
        // Needs the level raised first: going from 2 to 3 gives 3 * 25 + 75 = 150 health, while
        // the coin text shows 3 * 50 = 150.
        Health = (HealthLevel * HealthPerLevel) + BaseHealth;
        Manager.DataManager.HealthLevel = HealthLevel;
    }
}
