using System.Globalization;
using Stompora.Engine.Prefs;
using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

/// <summary>
/// Every saved value of the game, read from and written to the preferences store on each access,
/// and the few values the battle shares within one run.
/// </summary>
[CreationOrder(-100)]
public partial class DataManager : Manager
{
    // Shared within one run, never saved.
    public int MinDamage = 0;
    public int levelSet = 15;
    public int CurrentDamage = 0;
    public float DamagePercentage = 0f;
    public bool IsWatchingAd = false;

    private IPreferences Prefs => Preferences.Of(Runtime);

    /// <summary>The saved values read in play (the skins' claims are read on the skins screen only).</summary>
    public static readonly string[] PlayKeys =
    [
        DataKeys.GameLevel, DataKeys.Coins, DataKeys.Damage, DataKeys.PowerLevel, DataKeys.PowerVideoWatched,
        DataKeys.PlayerHealth, DataKeys.HealthLevel, DataKeys.HealthPowerVideoWatched, DataKeys.EnemyHealth,
        DataKeys.Spins, DataKeys.ClaimedSpinRewards, DataKeys.Shield, DataKeys.SuperKicks, DataKeys.CurrentPlayerSkin,
        DataKeys.PendingReward, DataKeys.OldDate, DataKeys.IsMusicOn, DataKeys.IsVibrationOn, DataKeys.IsTutorialEnabled,
        DataKeys.IsRattingAsked, DataKeys.MasterVolume, DataKeys.CrowdBalance, DataKeys.ReduceShake,
        DataKeys.ReduceFlashing, DataKeys.Fullscreen,
    ];

    protected override void Awake()
    {
        base.Awake();
        // The store reads a value from the file the first time it is asked for, which made garbage
        // mid-play (the vibration switch at the first kick, the shields at the first enemy turn): every
        // value the battle reads is looked up once now, with the scene.
        var prefs = Prefs;
        foreach (var key in PlayKeys) prefs.HasKey(key);
    }

    public int GameLevel { get => Prefs.GetInt(DataKeys.GameLevel, 1); set => Prefs.SetInt(DataKeys.GameLevel, value); }

    public int Coins { get => Prefs.GetInt(DataKeys.Coins, 100); set => Prefs.SetInt(DataKeys.Coins, value); }

    public int Damage { get => Prefs.GetInt(DataKeys.Damage, 35); set => Prefs.SetInt(DataKeys.Damage, value); }

    public int PowerLevel { get => Prefs.GetInt(DataKeys.PowerLevel, 1); set => Prefs.SetInt(DataKeys.PowerLevel, value); }

    public int PowerVideoWatched { get => Prefs.GetInt(DataKeys.PowerVideoWatched, 0); set => Prefs.SetInt(DataKeys.PowerVideoWatched, value); }

    public int PlayerHealth { get => Prefs.GetInt(DataKeys.PlayerHealth, 100); set => Prefs.SetInt(DataKeys.PlayerHealth, value); }

    public int HealthLevel { get => Prefs.GetInt(DataKeys.HealthLevel, 1); set => Prefs.SetInt(DataKeys.HealthLevel, value); }

    public int HealthPowerVideoWatched { get => Prefs.GetInt(DataKeys.HealthPowerVideoWatched, 0); set => Prefs.SetInt(DataKeys.HealthPowerVideoWatched, value); }

    public int EnemyHealth { get => Prefs.GetInt(DataKeys.EnemyHealth, 100); set => Prefs.SetInt(DataKeys.EnemyHealth, value); }

    public int Spins { get => Prefs.GetInt(DataKeys.Spins, 0); set => Prefs.SetInt(DataKeys.Spins, value); }

    public int ClaimedSpinRewards { get => Prefs.GetInt(DataKeys.ClaimedSpinRewards, 0); set => Prefs.SetInt(DataKeys.ClaimedSpinRewards, value); }

    public int Shield { get => Prefs.GetInt(DataKeys.Shield, 0); set => Prefs.SetInt(DataKeys.Shield, value); }

    public int SuperKicks { get => Prefs.GetInt(DataKeys.SuperKicks, 0); set => Prefs.SetInt(DataKeys.SuperKicks, value); }

    /// <summary>The coins of a result screen not yet left: saved with the level it was won at, credited on leaving or at the next start.</summary>
    public int PendingReward { get => Prefs.GetInt(DataKeys.PendingReward, 0); set => Prefs.SetInt(DataKeys.PendingReward, value); }

    public int CurrentPlayerSkin { get => Prefs.GetInt(DataKeys.CurrentPlayerSkin, 0); set => Prefs.SetInt(DataKeys.CurrentPlayerSkin, value); }

    /// <summary>The moment of the last daily reset in its stored form; the current moment while none was stored.</summary>
    public string OldDate
    {
        get => Prefs.GetString(DataKeys.OldDate, DailyReset.Encode(LocalNow));
        set => Prefs.SetString(DataKeys.OldDate, value);
    }

    /// <summary>True means all sound is muted.</summary>
    public bool IsMusicOn { get => GetFlag(DataKeys.IsMusicOn); set => SetFlag(DataKeys.IsMusicOn, value); }

    /// <summary>True means kick vibration is switched off.</summary>
    public bool IsVibrationOn { get => GetFlag(DataKeys.IsVibrationOn); set => SetFlag(DataKeys.IsVibrationOn, value); }

    public bool IsTutorialEnabled { get => Prefs.GetBool(DataKeys.IsTutorialEnabled, true); set => Prefs.SetBool(DataKeys.IsTutorialEnabled, value); }

    public bool IsRattingAsked { get => Prefs.GetBool(DataKeys.IsRattingAsked, false); set => Prefs.SetBool(DataKeys.IsRattingAsked, value); }

    /// <summary>The local wall-clock time the daily reset measures against.</summary>
    public DateTime LocalNow => WallClock.Of(Runtime).Now();

    /// <summary>
    /// Saves every value that <paramref name="change"/> sets together, or none of them: one game action
    /// (a purchase, a reward, a won level) is one save, so a crash never leaves it half done.
    /// </summary>
    public void InTransaction(Action change) => Prefs.InTransaction(change);

    /// <summary>Credits a reward that was pending when the game last stopped, once; returns the coins credited.</summary>
    public int CreditPendingReward()
    {
        if (!Prefs.HasKey(DataKeys.PendingReward)) return 0;
        var coins = PendingReward;
        InTransaction(() =>
        {
            Coins += coins;
            Prefs.DeleteKey(DataKeys.PendingReward);
        });
        return coins;
    }

    /// <summary>Forgets the pending reward; in a change that credits it, or when the level goes on instead.</summary>
    public void ClearPendingReward() => Prefs.DeleteKey(DataKeys.PendingReward);

    public bool IsSkinCliamed(int skinId) => GetFlag(DataKeys.SkinClaim(skinId));

    public void SetSkinAsClaimed(int skinId) => SetFlag(DataKeys.SkinClaim(skinId), true);

    /// <summary>True until the first daily reset has stored its moment.</summary>
    public bool IsFirstDay() => !Prefs.HasKey(DataKeys.OldDate);

    /// <summary>Whether a level set-up should make the daily reset now; <paramref name="isNewDay"/> tells whether this run already made one.</summary>
    public bool IsDailyResetDue(bool isNewDay) =>
        DailyReset.IsDue(IsFirstDay(), isNewDay, Prefs.GetString(DataKeys.OldDate, string.Empty), LocalNow);

    private bool GetFlag(string key) => Prefs.GetInt(key, 0) != 0;

    private void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}

/// <summary>The preference keys of the saved progress; save editors and tools rely on them.</summary>
public static class DataKeys
{
    public const string GameLevel = "GameLevel";
    public const string Coins = "GameCoins";
    public const string Damage = "PlayerDamage";
    public const string PowerLevel = "PowerLevel";
    public const string PowerVideoWatched = "PowerVideoWatched";
    public const string PlayerHealth = "PlayerHealth";
    public const string HealthLevel = "HealthLevel";
    public const string HealthPowerVideoWatched = "HealthPowerVideoWatched";
    public const string EnemyHealth = "EnemyHealth";
    public const string Spins = "WheelSpins";
    public const string ClaimedSpinRewards = "ClaimedSpinRewards";
    public const string Shield = "Shield";
    public const string SuperKicks = "SuperKicks";
    public const string CurrentPlayerSkin = "PlayerSkin";
    public const string PendingReward = "PendingReward";
    public const string OldDate = "sysString";
    public const string IsMusicOn = "MusicStatus";
    public const string IsVibrationOn = "VibrationStatus";
    public const string IsTutorialEnabled = "TutorialStatus";
    public const string IsRattingAsked = "RattingAskStatus";
    public const string SkinClaimPrefix = "SkinClaimStatus";
    public const string MasterVolume = "MasterVolume";
    public const string CrowdBalance = "CrowdBalance";
    public const string ReduceShake = "ReduceScreenShake";
    public const string ReduceFlashing = "ReduceFlashing";
    public const string Fullscreen = "WindowFullscreen";

    public static string SkinClaim(int skinId) => SkinClaimPrefix + skinId.ToString(CultureInfo.InvariantCulture);
}
