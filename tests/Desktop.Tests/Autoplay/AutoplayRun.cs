/*
 * Plays the game once in a child process and gathers everything a test may compare afterwards.
 * Start makes a temporary data folder, lets the caller write a save into it, runs the executable
 * on that folder, parses the level lines it printed, then reads back the log and the save. The
 * order matters: the preferences are closed before the game starts, and the folder is read before
 * it is disposed on return.
 */
using System.Text.RegularExpressions;
using Stompora.Desktop.Tests.Support;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;

namespace Stompora.Desktop.Tests.Autoplay;

/// <summary>One headless autoplay run of the real executable: its printed levels, its log and what it saved.</summary>
internal sealed partial record AutoplayRun(GameResult Result, IReadOnlyList<AutoplayRun.Level> Levels, string Log, AutoplayRun.Saved Save)
{
    /// <summary>
    /// Also the balance ReadSave reports when the save holds no coin entry.
    /// </summary>
    public const int StartingCoins = 100;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public sealed record Level(int Number, bool Won, int Reward);

    public sealed record Saved(int GameLevel, int Coins, int PowerLevel, int HealthLevel);

    /// <summary>What the bought upgrade levels cost in coins: level k costs 50 × k.</summary>
    public int CoinsSpentOnUpgrades => SpentTo(Save.PowerLevel) + SpentTo(Save.HealthLevel);

    public static AutoplayRun Start(int levels, params string[] extra) => Start(levels, null, extra);

    /// <summary>A run from a save that <paramref name="save"/> writes first (none: a fresh install).</summary>
    public static AutoplayRun Start(int levels, Action<IPreferences>? save, params string[] extra)
    {
        using var data = new TempDataDir();
        if (save is not null) Seed(data.Path, save);
        string[] args = ["--headless", "--autoplay", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", data.Path, .. extra];
        var result = GameProcess.Run(args, Timeout);
        var printed = new List<Level>();
        // Other output is skipped, so a level line in another format shows up as a missing level,
        // not as an error.
        foreach (Match m in LevelLine().Matches(result.Out))
        {
            printed.Add(new Level(int.Parse(m.Groups[1].Value), m.Groups[2].Value == "won", int.Parse(m.Groups[3].Value)));
        }
        return new AutoplayRun(result, printed, data.ReadLog(), ReadSave(data.Path));
    }

    private static void Seed(string folder, Action<IPreferences> save)
    {
        using var log = new Log();
        var prefs = PreferencesFactory.Open(folder, log);
        try
        {
            save(prefs);
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }

    private static Saved ReadSave(string folder)
    {
        using var log = new Log();
        var prefs = PreferencesFactory.Open(folder, log);
        try
        {
            return new Saved(prefs.GetInt("GameLevel", 1), prefs.GetInt("GameCoins", StartingCoins), prefs.GetInt("PowerLevel", 1), prefs.GetInt("HealthLevel", 1));
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Upgrades start at level 1, so reaching a level costs 50 × (1 + … + (level − 1)). Level 3
    /// costs 50 + 100 = 150, which is 25 × 3 × 2, and level 1 costs 0.
    /// </summary>
    private static int SpentTo(int level) => 25 * level * (level - 1);

    /// <summary>
    /// In multiline mode $ matches only before a line feed, so the optional \r lets Windows line
    /// endings through.
    /// </summary>
    [GeneratedRegex(@"^autoplay: level (\d+) (won|lost) reward (\d+)\r?$", RegexOptions.Multiline)]
    private static partial Regex LevelLine();
}
