using Stompora.Engine.Audio;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tweens;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Stompora.Content.Screens;

/// <summary>
/// The battle screen's coin counter: it rolls to the saved balance instead of jumping, and coins
/// still flying to it are held back until each lands, with a pulse of the pill and a coin's ching.
/// </summary>
public sealed class CoinCounterRoll : Component
{
    /// <summary>Seconds the number takes to roll most of the way to where it is going.</summary>
    public const float RollTime = 0.25f;

    /// <summary>Coins still flying after this long (a flight cut short) are shown at once.</summary>
    public const float LongestFlight = 3f;

    /// <summary>How big the pill swells as a coin lands.</summary>
    public const float PulseScale = 1.16f;

    public Text? label;
    public Transform? pill;
    public AudioSource? coinSound;

    private float m_Shown = float.NaN;
    private int m_Written;
    private int m_Pending;
    private int m_Coins;
    private double m_ExpectedUntil;
    private Action? m_Settle;

    public CoinCounterRoll() => m_Settle = () => pill?.TweenScale(1f, 0.16f).SetEase(Ease.OutBack).SetUnscaledTime().SetRecyclable();

    /// <summary>Coins the counter holds back now.</summary>
    public int Pending => m_Pending;

    /// <summary>The number the counter shows.</summary>
    public int Shown => m_Written;

    /// <summary><paramref name="amount"/> coins, just credited, are on their way in <paramref name="coins"/> flying coins.</summary>
    public void Expect(int amount, int coins)
    {
        m_Pending += amount;
        m_Coins += Math.Max(coins, 1);
        m_ExpectedUntil = Time.RealTime + LongestFlight;
    }

    /// <summary>One flying coin has landed: its share rolls in.</summary>
    public void Arrive()
    {
        if (m_Pending > 0)
        {
            var share = m_Coins <= 1 ? m_Pending : m_Pending / m_Coins;
            m_Pending -= share;
            m_Coins = Math.Max(m_Coins - 1, 0);
        }
        if (pill is not null)
        {
            pill.KillTweens();
            m_Settle ??= () => pill?.TweenScale(1f, 0.16f).SetEase(Ease.OutBack).SetUnscaledTime().SetRecyclable();
            pill.TweenScale(PulseScale, 0.07f).SetEase(Ease.OutQuad).SetUnscaledTime().SetRecyclable().OnComplete(m_Settle);
        }
        if (coinSound is { } sound)
        {
            // One shot each, so a coin landing on the last one's ring adds to it instead of cutting it off
            // with a click; the pitch stays put, as it would bend the rings still sounding.
            sound.PlayOneShot(sound.clip);
        }
    }

    protected override void LateUpdate()
    {
        if (label is null || Manager.DataManager is not { } data) return;
        if (m_Pending > 0 && Time.RealTime > m_ExpectedUntil) m_Pending = m_Coins = 0;
        // Coins spent while others are still flying come out of those first: the counter never dips below zero.
        var coins = data.Coins;
        m_Pending = Math.Clamp(m_Pending, 0, Math.Max(coins, 0));
        var target = coins - m_Pending;
        if (float.IsNaN(m_Shown)) m_Shown = target;
        var k = 1f - MathF.Exp(-3f * Time.RealDeltaTime / RollTime);
        m_Shown += (target - m_Shown) * k;
        if (MathF.Abs(target - m_Shown) < 0.5f) m_Shown = target;
        // Written every frame: the battle screen also sets this label when the coins change.
        m_Written = (int)MathF.Round(m_Shown);
        label.SetNumber(m_Written);
    }
}
