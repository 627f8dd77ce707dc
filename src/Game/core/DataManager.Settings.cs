namespace Vostrel.Utils;

/// <summary>The desktop settings, saved with the progress, and the reset of the progress itself.</summary>
public partial class DataManager
{
    /// <summary>Skin claims cleared by a reset: every skin id there is, with room to spare.</summary>
    public const int MaxSkinIds = 32;

    /// <summary>What "reset progress" clears: everything but the settings and the once-asked rating.</summary>
    public static readonly string[] ProgressKeys =
    [
        DataKeys.GameLevel, DataKeys.Coins, DataKeys.Damage, DataKeys.PowerLevel, DataKeys.PowerVideoWatched,
        DataKeys.PlayerHealth, DataKeys.HealthLevel, DataKeys.HealthPowerVideoWatched, DataKeys.EnemyHealth,
        DataKeys.Spins, DataKeys.ClaimedSpinRewards, DataKeys.Shield, DataKeys.SuperKicks, DataKeys.CurrentPlayerSkin,
        DataKeys.OldDate, DataKeys.IsTutorialEnabled,
    ];

    /// <summary>The master volume slider, 0 to 1; the sound toggle's mute still wins.</summary>
    public float MasterVolume { get => Unit(Prefs.GetFloat(DataKeys.MasterVolume, 1f), 1f); set => Prefs.SetFloat(DataKeys.MasterVolume, Unit(value, 1f)); }

    /// <summary>0 only the effects, 1 only the crowd, 0.5 both at full volume.</summary>
    public float CrowdBalance { get => Unit(Prefs.GetFloat(DataKeys.CrowdBalance, 0.5f), 0.5f); set => Prefs.SetFloat(DataKeys.CrowdBalance, Unit(value, 0.5f)); }

    /// <summary>The camera jolt of a kick is scaled down.</summary>
    public bool IsShakeReduced { get => GetFlag(DataKeys.ReduceShake); set => SetFlag(DataKeys.ReduceShake, value); }

    /// <summary>The hit marks glow steadily and dimmer instead of pulsing.</summary>
    public bool IsFlashingReduced { get => GetFlag(DataKeys.ReduceFlashing); set => SetFlag(DataKeys.ReduceFlashing, value); }

    /// <summary>The window mode: fullscreen or windowed.</summary>
    public bool IsFullscreen { get => GetFlag(DataKeys.Fullscreen); set => SetFlag(DataKeys.Fullscreen, value); }

    /// <summary>Clears the progress in one save: the next level set-up starts from level 1 with the starting coins.</summary>
    public void ResetProgress()
    {
        InTransaction(() =>
        {
            foreach (var key in ProgressKeys) Prefs.DeleteKey(key);
            for (var skin = 0; skin < MaxSkinIds; skin++) Prefs.DeleteKey(DataKeys.SkinClaim(skin));
        });
        Log.Info("progress reset by the player");
    }

    // A damaged or hand-edited value falls back to its default rather than to a silent or deafening game.
    private static float Unit(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
