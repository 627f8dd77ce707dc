/*
 * Pins down what the data manager saves, under which keys and with which defaults, and when the
 * daily reset falls due. Most tests go through Start, which fixes the clock, loads a scene holding
 * one data manager and hands back the game for the test to dispose. A value is then written
 * through a property and checked in the in-memory store, or the other way round, so a renamed key
 * or a changed storage type fails here. The reset rule is tested alone on a table of cases and
 * again through the saved moment. The last test swaps in a store on disk to measure allocations.
 */
using System.Globalization;
using System.Reflection;
using Stompora.Engine.Prefs;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Core;

public sealed class DataManagerTests
{
    /// <summary>
    /// The kind has to be Local: the encoded moment carries it, and
    /// FirstDayLastsUntilAResetMomentIsStored expects this same value back after decoding.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 14, 9, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// The caller owns the returned game and must dispose it, because disposal resets the static
    /// manager registry that the next test starts from.
    /// </summary>
    private static (TestGame Game, DataManager Data) Start()
    {
        var game = new TestGame();
        // The clock is fixed before the scene loads, so that a date read while the data manager is
        // being made is already this one.
        WallClock.Of(game.Runtime).Now = () => Now;
        DataManager data = null!;
        game.Load(s => data = TestGame.Add<DataManager>(s, "Data"));
        return (game, data);
    }

    /// <summary>
    /// The expected values are boxed and compared as objects, so the type counts too: a flag that
    /// came back as the int 0 would not equal false.
    /// </summary>
    [Theory]
    [InlineData(nameof(DataManager.GameLevel), 1)]
    [InlineData(nameof(DataManager.Coins), 100)]
    [InlineData(nameof(DataManager.Damage), 35)]
    [InlineData(nameof(DataManager.PowerLevel), 1)]
    [InlineData(nameof(DataManager.PowerVideoWatched), 0)]
    [InlineData(nameof(DataManager.PlayerHealth), 100)]
    [InlineData(nameof(DataManager.HealthLevel), 1)]
    [InlineData(nameof(DataManager.HealthPowerVideoWatched), 0)]
    [InlineData(nameof(DataManager.EnemyHealth), 100)]
    [InlineData(nameof(DataManager.Spins), 0)]
    [InlineData(nameof(DataManager.ClaimedSpinRewards), 0)]
    [InlineData(nameof(DataManager.Shield), 0)]
    [InlineData(nameof(DataManager.SuperKicks), 0)]
    [InlineData(nameof(DataManager.CurrentPlayerSkin), 0)]
    [InlineData(nameof(DataManager.IsMusicOn), false)]
    [InlineData(nameof(DataManager.IsVibrationOn), false)]
    [InlineData(nameof(DataManager.IsTutorialEnabled), true)]
    [InlineData(nameof(DataManager.IsRattingAsked), false)]
    public void FreshInstallReadsTheDefaults(string property, object expected)
    {
        var (game, data) = Start();
        using var _ = game;

        Assert.Equal(expected, typeof(DataManager).GetProperty(property)!.GetValue(data));
    }

    [Fact]
    public void InMemoryValuesStartAtTheirInitialValues()
    {
        var (game, data) = Start();
        using var _ = game;

        // The type of this tuple also matters: the fourth item is a float, the others are ints and
        // a bool.
        Assert.Equal((0, 15, 0, 0f, false), (data.MinDamage, data.levelSet, data.CurrentDamage, data.DamagePercentage, data.IsWatchingAd));
    }

    [Theory]
    [InlineData(nameof(DataManager.GameLevel), "GameLevel", 7)]
    [InlineData(nameof(DataManager.Coins), "GameCoins", 250)]
    [InlineData(nameof(DataManager.Damage), "PlayerDamage", 41)]
    [InlineData(nameof(DataManager.PowerLevel), "PowerLevel", 3)]
    [InlineData(nameof(DataManager.PowerVideoWatched), "PowerVideoWatched", 2)]
    [InlineData(nameof(DataManager.PlayerHealth), "PlayerHealth", 120)]
    [InlineData(nameof(DataManager.HealthLevel), "HealthLevel", 4)]
    [InlineData(nameof(DataManager.HealthPowerVideoWatched), "HealthPowerVideoWatched", 1)]
    [InlineData(nameof(DataManager.EnemyHealth), "EnemyHealth", 130)]
    [InlineData(nameof(DataManager.Spins), "WheelSpins", 2)]
    [InlineData(nameof(DataManager.ClaimedSpinRewards), "ClaimedSpinRewards", 1)]
    [InlineData(nameof(DataManager.Shield), "Shield", 5)]
    [InlineData(nameof(DataManager.SuperKicks), "SuperKicks", 6)]
    [InlineData(nameof(DataManager.CurrentPlayerSkin), "PlayerSkin", 4)]
    public void IntValuesAreStoredUnderTheirKeys(string property, string key, int value)
    {
        var (game, data) = Start();
        using var _ = game;

        typeof(DataManager).GetProperty(property)!.SetValue(data, value);

        // The fallback of -1 is none of the values in the table, so a value saved under another
        // key shows up as -1 and fails. Reading the property back then proves that the getter uses
        // the same key as the setter.
        Assert.Equal(value, game.Prefs.GetInt(key, -1));
        Assert.Equal(value, typeof(DataManager).GetProperty(property)!.GetValue(data));
    }

    [Theory]
    [InlineData(nameof(DataManager.IsMusicOn), "MusicStatus")]
    [InlineData(nameof(DataManager.IsVibrationOn), "VibrationStatus")]
    public void FlagsAreStoredAsOneAndZero(string property, string key)
    {
        var (game, data) = Start();
        using var _ = game;
        var flag = typeof(DataManager).GetProperty(property)!;

        flag.SetValue(data, true);
        // With -1 as the fallback, a stored 0 can be told from a key that was never written.
        Assert.Equal(1, game.Prefs.GetInt(key, -1));
        flag.SetValue(data, false);
        Assert.Equal(0, game.Prefs.GetInt(key, -1));

        // Any stored int other than 0 reads as set.
        game.Prefs.SetInt(key, 7);
        Assert.True((bool)flag.GetValue(data)!);
    }

    [Theory]
    [InlineData(nameof(DataManager.IsTutorialEnabled), "TutorialStatus")]
    [InlineData(nameof(DataManager.IsRattingAsked), "RattingAskStatus")]
    public void BoolsAreStoredAsBools(string property, string key)
    {
        var (game, data) = Start();
        using var _ = game;
        var flag = typeof(DataManager).GetProperty(property)!;

        flag.SetValue(data, false);
        // Each fallback is the opposite of the value just stored, so a missing key cannot pass for
        // a correct one.
        Assert.False(game.Prefs.GetBool(key, true));
        flag.SetValue(data, true);
        Assert.True(game.Prefs.GetBool(key, false));
    }

    [Fact]
    public void SkinClaimsOfThreeAndThirtyAreDifferentKeys()
    {
        var (game, data) = Start();
        using var _ = game;

        // The key is the prefix followed by the plain index: 3 gives SkinClaimStatus3 and 30 gives
        // SkinClaimStatus30. Padding the number, or changing the order of its digits, would lose
        // the claims in existing saves or mix up two skins.
        data.SetSkinAsClaimed(3);

        Assert.True(data.IsSkinCliamed(3));
        Assert.False(data.IsSkinCliamed(30));
        Assert.Equal(1, game.Prefs.GetInt("SkinClaimStatus3"));
        Assert.False(game.Prefs.HasKey("SkinClaimStatus03"));
        data.SetSkinAsClaimed(0);
        Assert.Equal(1, game.Prefs.GetInt("SkinClaimStatus0"));
    }

    [Fact]
    public void FirstDayLastsUntilAResetMomentIsStored()
    {
        var (game, data) = Start();
        using var _ = game;

        Assert.True(data.IsFirstDay());
        // With nothing stored, the getter answers with the current moment in encoded form. The
        // first day must survive that read, which is why IsFirstDay is asked again straight after
        // it; only the setter ends the first day.
        var moment = data.OldDate;
        Assert.True(data.IsFirstDay());
        Assert.True(DailyReset.TryDecode(moment, out var decoded));
        Assert.Equal(Now, decoded);

        data.OldDate = DailyReset.Encode(Now);
        Assert.False(data.IsFirstDay());
    }

    [Fact]
    public void StoredMomentIsTheSignedBinaryFormOfLocalTime()
    {
        // The extra 1234 ticks are a fraction of a second, so a format that kept only whole
        // seconds would fail the round trip.
        var moment = new DateTime(2024, 7, 1, 18, 45, 12, DateTimeKind.Local).AddTicks(1234);

        var text = DailyReset.Encode(moment);
        var binary = long.Parse(text, CultureInfo.InvariantCulture);

        // A local DateTime in binary form has its top bit set, which makes the number negative.
        // The lower 62 bits, kept by the mask below, hold the ticks in UTC, so the saved text does
        // not depend on the time zone it was written in.
        Assert.True(binary < 0);
        Assert.Equal(moment.ToUniversalTime().Ticks, binary & 0x3FFF_FFFF_FFFF_FFFFL);
        Assert.True(DailyReset.TryDecode(text, out var back));
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(moment, back);
    }

    public static TheoryData<string, bool, bool, string?, bool> ResetCases()
    {
        // A negative span gives a moment in the future: an hour of -1 encodes 10:30 against a
        // current time of 9:30, as if the clock had been set back since the save.
        string Ago(TimeSpan span) => DailyReset.Encode(Now - span);
        return new()
        {
            { "first day", true, false, null, true },
            { "23:59 ago", false, false, Ago(new TimeSpan(23, 59, 0)), false },
            { "24:00 ago", false, false, Ago(TimeSpan.FromHours(24)), true },
            { "three days ago", false, false, Ago(TimeSpan.FromDays(3)), true },
            { "already reset this run", false, true, Ago(TimeSpan.FromDays(2)), false },
            { "clock set back an hour", false, false, Ago(TimeSpan.FromHours(-1)), false },
            { "clock set back three days", false, false, Ago(TimeSpan.FromDays(-3)), false },
            { "unreadable text", false, false, "yesterday", true },
            { "empty text", false, false, "", true },
            { "number out of range", false, false, long.MaxValue.ToString(CultureInfo.InvariantCulture), true },
        };
    }

    /// <summary>
    /// The limit is 24 hours of elapsed time and not a change of calendar date: 23:59 is too early
    /// and 24:00 is due. A moment in the future is not due, while text that cannot be decoded is.
    /// The case name serves only as the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(ResetCases))]
    public void DailyResetIsDueOncePerDay(string @case, bool isFirstDay, bool isNewDay, string? oldDate, bool expected) =>
        Assert.True(expected == DailyReset.IsDue(isFirstDay, isNewDay, oldDate, Now), @case);

    [Fact]
    public void DailyResetCheckReadsTheSavedMoment()
    {
        var (game, data) = Start();
        using var _ = game;
        // Nothing is stored yet, so this first answer comes from the first-day rule and not from
        // elapsed time.
        Assert.True(data.IsDailyResetDue(isNewDay: false));

        data.OldDate = DailyReset.Encode(Now.AddHours(-23));
        Assert.False(data.IsDailyResetDue(isNewDay: false));
        data.OldDate = DailyReset.Encode(Now.AddHours(-24));
        Assert.True(data.IsDailyResetDue(isNewDay: false));
        // The saved moment is still 24 hours old here; the new-day argument alone turns the answer
        // to false, so one run does not reset twice.
        Assert.False(data.IsDailyResetDue(isNewDay: true));

        // A moment stored as another type reads as unreadable, and the reset then rewrites it.
        game.Prefs.SetInt(DataKeys.OldDate, 5);
        Assert.True(data.IsDailyResetDue(isNewDay: false));
    }

    /// <summary>
    /// A real save reads a value from its file the first time it is asked for, which made garbage mid-play (the
    /// vibration switch at the first kick, the shields at the first enemy turn): the battle's values are asked for
    /// as the data manager is made, so reading them in play allocates nothing from the first read.
    /// </summary>
    [Fact]
    public void OnARealSaveTheValuesReadInPlayAllocateNothingFromTheFirstRead()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stompora-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new TestGame();
            var store = PreferencesFactory.Open(folder, game.Runtime.Log);
            using var closing = store as IDisposable;
            // The disk store has to replace the in-memory one before the scene loads, since the
            // data manager asks for its values while it is being made.
            Preferences.Use(game.Runtime, store);
            DataManager data = null!;
            game.Load(s => data = TestGame.Add<DataManager>(s, "Data"));

            var before = GC.GetAllocatedBytesForCurrentThread();
            // On a fresh save the sum is 1 + 100 + 35 + 1 + 100 + 1 + 100 = 338, with zero for the
            // rest. The reads go into plain numbers and value tuples, which take no heap memory
            // themselves.
            var ints = data.GameLevel + data.Coins + data.Damage + data.PowerLevel + data.PowerVideoWatched + data.PlayerHealth +
                data.HealthLevel + data.HealthPowerVideoWatched + data.EnemyHealth + data.Spins + data.ClaimedSpinRewards +
                data.Shield + data.SuperKicks + data.CurrentPlayerSkin + data.PendingReward;
            var flags = (data.IsMusicOn, data.IsVibrationOn, data.IsTutorialEnabled, data.IsRattingAsked, data.IsShakeReduced, data.IsFlashingReduced, data.IsFullscreen);
            var volumes = data.MasterVolume + data.CrowdBalance;
            // The difference is taken before any assertion runs, because the assertions allocate.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            Assert.Equal((338, (false, false, true, false, false, false, false), 1.5f), (ints, flags, volumes));

            // Every saved value is among them but the skins' claims, read on their own screen.
            var keys = typeof(DataKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.Name != nameof(DataKeys.SkinClaimPrefix))
                .Select(f => (string)f.GetRawConstantValue()!);
            // A constant added to DataKeys fails here until it is also listed in PlayKeys, unless
            // it is a prefix exempted by name like the skins' one.
            Assert.Empty(keys.Except(DataManager.PlayKeys));
        }
        finally
        {
            // The store and the game are disposed on leaving the try block, so the store is closed
            // before its folder goes. The check covers a run that failed before the folder
            // existed.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
