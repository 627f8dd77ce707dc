using Stompora.Engine.Curves;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Views;

namespace Vostrel.Utils;

/// <summary>
/// The power meter of the player's turn: the needle sweeps faster on higher levels, and where the
/// tap stops it decides the kick's damage, from half to all of the player's kick damage.
/// </summary>
public class Meter : Manager
{
    public const float DefaultSpeed = 0.8f;
    public const int DevelopmentExtraDamage = 60;

    public Slider? slider;
    public AnimationCurve meterVisualCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve meterSliderCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public Text? damageText;
    public GameObject? x2Object;

    /// <summary>Highest sweep speed; the remote settings write it before they set <see cref="MeterIncreaseValue"/>.</summary>
    public float m_MeterMaxSpeed = 2.5f;

    /// <summary>The needle moves; the battle sets it when the player's turn begins.</summary>
    public bool m_IsRunning = true;

    private float m_MeterIncreaseValue = 0.015f;
    private float m_Speed = 0.9f;
    private int m_Result;
    private bool m_IsSuperKick;

    // Made once: the meter is switched on and off every turn.
    private GamePlayView.OnTap? m_OnTap;
    private GamePlayManager.OnRoundReset? m_OnRoundReset;

    /// <summary>Sweep speed added per level.</summary>
    public float MeterIncreaseValue
    {
        get => m_MeterIncreaseValue;
        set
        {
            m_MeterIncreaseValue = value;
            UpdateSpeed();
        }
    }

    /// <summary>Current sweep speed, in sweeps per second.</summary>
    public float Speed => m_Speed;

    public bool IsSuperKick => m_IsSuperKick;

    protected override void OnEnable()
    {
        UpdateSpeed();
        GamePlayView.onTap += m_OnTap ??= GamePlayView_OnTap;
        GamePlayManager.OnRoundResetted += m_OnRoundReset ??= GamePlayManager_OnRoundResetted;
        m_IsRunning = true;
    }

    protected override void OnDisable()
    {
        GamePlayView.onTap -= m_OnTap;
        GamePlayManager.OnRoundResetted -= m_OnRoundReset;
    }

    protected override void Update()
    {
        if (!m_IsRunning || slider is null) return;
        slider.Value = meterVisualCurve.Evaluate(SweepPhase(Time.Time, m_Speed));
    }

    /// <summary>Sweep speed for <paramref name="gameLevel"/>: faster each level, up to the maximum.</summary>
    public static float SpeedFor(int gameLevel, float increasePerLevel, float maxSpeed) =>
        Math.Clamp((increasePerLevel * gameLevel) + DefaultSpeed, 0f, Math.Max(0f, maxSpeed));

    /// <summary>Triangle wave of period 2: rises from 0 to 1 and falls back to 0.</summary>
    public static float SweepPhase(double time, float speed)
    {
        var x = (time * speed) % 2.0;
        if (x < 0) x += 2.0;
        return (float)(x <= 1.0 ? x : 2.0 - x);
    }

    private void UpdateSpeed() => m_Speed = SpeedFor(DataManager.GameLevel, m_MeterIncreaseValue, m_MeterMaxSpeed);

    public void GamePlayView_OnTap() => StopMeter();

    public void GamePlayManager_OnRoundResetted() => m_IsRunning = true;

    public void StartMeter() => m_IsRunning = true;

    public void StopMeter()
    {
        m_IsRunning = false;
        var data = DataManager;
        var damage = data.Damage;
        data.MinDamage = damage / 2;
        var f = Math.Clamp(meterSliderCurve.Evaluate(slider?.Value ?? 0f), 0f, 1f);
        m_Result = (int)(data.MinDamage + ((damage - data.MinDamage) * f));
        if (GamePlayManager?.IsDevelopment == true) m_Result += DevelopmentExtraDamage;
        data.CurrentDamage = m_Result;
        data.DamagePercentage = damage == data.MinDamage ? 0f : Math.Clamp((data.CurrentDamage - data.MinDamage) / (float)(damage - data.MinDamage), 0f, 1f);
        if (m_IsSuperKick)
        {
            x2Object?.SetActive(false);
            m_IsSuperKick = false;
            m_Result *= 2;
        }
        UiManager?.GetView<GamePlayView>()?.SetAchievedDamage(m_Result);
    }

    /// <summary>Delivers the last stop's damage at the player's kick frame.</summary>
    public void SetResult(KickDirection kickDirection) => GamePlayManager.DamageOnPlayerHit(m_Result, kickDirection);

    public void SetSuperKick()
    {
        UpdateDamageText(DataManager.Damage * 2);
        m_IsSuperKick = true;
        x2Object?.SetActive(true);
        GamePlayManager?.playerController?.ActivateKickPowerFX();
    }

    public void UpdateDamageText(int damage) => damageText?.SetNumber(damage);
}
