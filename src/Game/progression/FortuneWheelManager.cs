using System.Collections;
using System.Numerics;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Stompora.Engine.Ui;
using Vostrel.Views;

namespace Vostrel.Utils;

/// <summary>
/// Spins the fortune wheel for its screen: a weighted draw of the landing sector by level and by
/// the rewards claimed today, a four-second eased turn with a tick per sector, the payout and the
/// reward popup. It also rolls the wheel screen's coin counter toward the balance.
/// </summary>
public class FortuneWheelManager : Manager
{
    public const float SpinSeconds = 4f;
    public const float SectorDegrees = 60f;
    public const int SkinSectorFromClaims = 7;
    public const int SkinIds = 10;
    public const int BonusLevelRuleUntil = 30;
    public const float CoinMarkSeconds = 1f;
    public const float FreeTurnDelay = 2f;

    // Reward ids the popup knows.
    public const int SuperKickReward = 0;
    public const int CoinsReward = 1;
    public const int ShieldReward = 2;
    public const int SkinReward = 3;

    // Scene references.
    public Transform? Circle;
    public GameObject? coinsSpent;
    public GameObject? coinsEarn;
    public Text? CurrentCoinsText;

    /// <summary>Texts of the two coin marks and of the three coin sectors (120 %, 60 %, 40 %); optional.</summary>
    public Text? coinsSpentText;
    public Text? coinsEarnText;
    public Text?[] coinSectorTexts = [];
    private static readonly int[] s_CoinSectorPercents = [120, 60, 40];

    public int CurrentCoinsAmount = 1000;
    public int PreviousCoinsAmount;

    private bool _isStarted;
    private float[] _sectorsAngles = new float[6];
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    private float m_WheelSpeed = 10f;
    private float m_NextAngle;
    private int m_CoinReward;
    private Action? m_PlayWheel;

    /// <summary>A spin is running.</summary>
    public bool IsSpinning => _isStarted;

    /// <summary>The rotation the wheel stands at between spins: 0, −60 … −300.</summary>
    public float LandingValue => _startAngle;

    /// <summary>The rotation the running spin ends at (five turns plus the drawn sector, clockwise).</summary>
    public float FinalAngle => _finalAngle;

    /// <summary>The base of the coin outcomes; after a coin outcome, the amount it paid.</summary>
    public int CoinReward => m_CoinReward;

    /// <summary>Raised once per tick of the pointer, for the pointer's flex.</summary>
    public event Action? Ticked;

    protected override void Awake()
    {
        base.Awake();
        CurrentCoinsAmount = PreviousCoinsAmount = DataManager.Coins;
        CurrentCoinsText?.SetNumber(CurrentCoinsAmount);
    }

    protected override void OnEnable()
    {
        GamePlayManager.onCoinsUpdated += GamePlayManager_OnCoinsUpdated;
        // Coins may have moved while the screen was away; the counter starts from the balance.
        if (!_isStarted)
        {
            CurrentCoinsAmount = PreviousCoinsAmount = DataManager.Coins;
            CurrentCoinsText?.SetNumber(CurrentCoinsAmount);
        }
        coinsSpent?.SetActive(false);
        coinsEarn?.SetActive(false);
    }

    protected override void OnDisable() => GamePlayManager.onCoinsUpdated -= GamePlayManager_OnCoinsUpdated;

    public void SetCoinReward(int reward)
    {
        m_CoinReward = reward;
        // The sectors name what they would pay from this base.
        for (var i = 0; i < coinSectorTexts.Length && i < s_CoinSectorPercents.Length; i++)
            coinSectorTexts[i]?.SetNumber(reward * s_CoinSectorPercents[i] / 100);
    }

    /// <summary>Starts a spin for the screen; a stored spin pays for it when there is one.</summary>
    public void TurnWheel(int TurnCost)
    {
        var data = DataManager;
        var spins = data.Spins;
        PlayWheel();
        if (spins > 0)
        {
            data.Spins = spins - 1;
            return;
        }
        PreviousCoinsAmount = CurrentCoinsAmount;
        coinsSpentText?.SetNumber("-", TurnCost);
        if (TurnCost > 0) ShowMark(coinsSpent, nameof(HideCoinsSpent), HideCoinsSpent());
    }

    /// <summary>A spin two seconds from now, touching neither stored spins nor coins.</summary>
    public void PlayWheelOnFreeTurn()
    {
        m_PlayWheel ??= PlayWheel;
        InvokeRealtime(m_PlayWheel, FreeTurnDelay);
    }

    /// <summary>A random skin id from 0 to 9 without its claimed flag; −1 when every one is claimed.</summary>
    public int GetUnclaimedSkin()
    {
        var data = DataManager;
        Span<int> free = stackalloc int[SkinIds];
        var count = 0;
        for (var id = 0; id < SkinIds; id++)
        {
            if (!data.IsSkinCliamed(id)) free[count++] = id;
        }
        return count == 0 ? -1 : free[Random.Range(0, count)];
    }

    private void PlayWheel()
    {
        _currentLerpRotationTime = 0;
        for (var i = 0; i < _sectorsAngles.Length; i++) _sectorsAngles[i] = SectorDegrees * (i + 1);
        var data = DataManager;
        var skinEligible = data.ClaimedSpinRewards >= SkinSectorFromClaims && GetUnclaimedSkin() >= 0;
        var index = Random.Range(skinEligible ? 0 : 1, _sectorsAngles.Length);
        var angle = _sectorsAngles[index];
        Log.Debug("random anle is " + angle.ToString(System.Globalization.CultureInfo.InvariantCulture));
        angle = GetAnglePriority(angle, data.GameLevel);
        _finalAngle = -(angle + 1800f);
        m_NextAngle = MathF.Abs(_startAngle) + (360f / _sectorsAngles.Length);
        _isStarted = true;
    }

    /// <summary>Below level 30 the shield and super-kick sectors give way to their coin neighbours.</summary>
    public static float GetAnglePriority(float angle, int gameLevel)
    {
        if (gameLevel >= BonusLevelRuleUntil) return angle;
        return angle switch
        {
            360f => 300f,
            240f => 180f,
            _ => angle,
        };
    }

    /// <summary>The smootherstep ease of the spin, with the cubic coefficient as the speed.</summary>
    public static float SpinEase(float x, float speed = 10f) =>
        Math.Clamp(x * x * x * (speed + (x * ((6f * x) - 15f))), 0f, 1f);

    protected override void Update()
    {
        if (!_isStarted) return;
        _currentLerpRotationTime += Time.DeltaTime;
        var landed = false;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            landed = true;
        }
        var f = SpinEase(_currentLerpRotationTime / SpinSeconds, m_WheelSpeed);
        var rotation = _startAngle + ((_finalAngle - _startAngle) * f);
        if (Circle is not null) Circle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        if (MathF.Abs(rotation) > m_NextAngle)
        {
            m_NextAngle += 360f / _sectorsAngles.Length;
            AudioManager?.PlaySpinWheelAudio();
            Ticked?.Invoke();
        }
        if (!landed) return;
        // C#'s remainder keeps the dividend's sign: −1860 lands on −60, −2160 on 0.
        _startAngle = _finalAngle % 360f;
        if (_startAngle == 0f) _startAngle = 0f;
        GiveAwardByAngle();
    }

    private void GiveAwardByAngle()
    {
        (m_AwardedId, m_AwardedQuantity) = (SkinReward, 1);
        // The prize and the day's count are saved together, or neither is.
        DataManager.InTransaction(m_SaveAward ??= SaveAward);
        UiManager?.GetView<FortuneWheelView>()?.SetRewardPopup(m_AwardedId, m_AwardedQuantity);
    }

    // The prize's save, made once: the wheel lands at every bonus level's end.
    private Action? m_SaveAward;
    private int m_AwardedId;
    private int m_AwardedQuantity;

    private void SaveAward() => (m_AwardedId, m_AwardedQuantity) = Award(DataManager);

    private (int RewardId, int Quantity) Award(DataManager data)
    {
        int rewardId;
        var quantity = 1;
        switch ((int)MathF.Round(_startAngle))
        {
            case 0:
                data.SuperKicks++;
                rewardId = SuperKickReward;
                break;
            case -300:
                quantity = GetRandonCoins(40);
                rewardId = CoinsReward;
                break;
            case -240:
                data.Shield++;
                rewardId = ShieldReward;
                break;
            case -180:
                quantity = GetRandonCoins(60);
                rewardId = CoinsReward;
                break;
            case -120:
                quantity = GetRandonCoins(120);
                rewardId = CoinsReward;
                break;
            default:
                // The skin is picked when the player claims it.
                rewardId = SkinReward;
                break;
        }
        data.ClaimedSpinRewards++;
        return (rewardId, quantity);
    }

    private int GetRandonCoins(int percent)
    {
        m_CoinReward = m_CoinReward * percent / 100;
        Log.Debug("Coins reward " + m_CoinReward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RewardCoins(m_CoinReward);
        return m_CoinReward;
    }

    private void RewardCoins(int coins)
    {
        GamePlayManager.AddCoins(coins);
        coinsEarnText?.SetNumber("+", coins);
        ShowMark(coinsEarn, nameof(HideCoinsEarn), HideCoinsEarn());
    }

    private void ShowMark(GameObject? mark, string name, IEnumerator hide)
    {
        if (mark is null) return;
        mark.SetActive(false);
        mark.SetActive(true);
        StopCoroutine(name);
        StartCoroutine(name, hide);
    }

    private IEnumerator HideCoinsSpent() => (m_HideSpent ??= new WaitThenCall(s_CoinMark, HideSpentNow)).Begin();

    private IEnumerator HideCoinsEarn() => (m_HideEarn ??= new WaitThenCall(s_CoinMark, HideEarnNow)).Begin();

    private static readonly WaitForSeconds s_CoinMark = new(CoinMarkSeconds);
    private WaitThenCall? m_HideSpent;
    private WaitThenCall? m_HideEarn;
    private CoinRoll? m_Roll;

    private void HideSpentNow() => coinsSpent?.SetActive(false);

    private void HideEarnNow() => coinsEarn?.SetActive(false);

    public void GamePlayManager_OnCoinsUpdated()
    {
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsAmount = DataManager.Coins;
        StartCoroutine((m_Roll ??= new CoinRoll(this)).Begin());
    }

    /// <summary>Rolls the counter from the old balance to the new one in about half a second; made once, as every level's coins roll it.</summary>
    private sealed class CoinRoll(FortuneWheelManager wheel) : Routine
    {
        private float m_I;
        private int m_From;

        protected override void Restart()
        {
            m_I = 0f;
            m_From = wheel.PreviousCoinsAmount;
        }

        protected override bool Step(int step, ref object? wait)
        {
            if (m_I < 1f)
            {
                m_I += 2f * wheel.Time.DeltaTime;
                wheel.CurrentCoinsText?.SetNumber((int)(m_From + ((wheel.CurrentCoinsAmount - m_From) * MathF.Min(m_I, 1f))));
                if (m_I < 1f) return true;
            }
            wheel.PreviousCoinsAmount = wheel.CurrentCoinsAmount;
            wheel.CurrentCoinsText?.SetNumber(wheel.CurrentCoinsAmount);
            return false;
        }

        protected override Routine Fresh() => new CoinRoll(wheel);
    }
}
