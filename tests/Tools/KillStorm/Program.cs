/*
 * Runs rounds of start, kill and check against one save directory, so progress builds up from
 * round to round. Main reads the save, has RunAndKill run the game and gather its report lines,
 * reads the save again and passes both states and the lines to Check. Check returns a list of
 * problems, empty when the save can be explained, and the round is printed with them. The second
 * read has to wait until the process is gone, which RunAndKill ensures before it returns. Tally
 * carries the counts across rounds and decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vostrel.Utils;

namespace Stompora.Tools.KillStorm;

/// <summary>
/// Kills headless autoplay with SIGKILL at random moments, over and over on one save, and after each
/// kill holds the save to what the game printed: the file whole and sealed, the next run continuing
/// from the saved level, coins against the rewards acknowledged and the upgrades bought, damage and
/// health against their levels, the enemy's health against the levels won.
/// Usage: KillStorm --game Stompora.dll --data-dir DIR [--kills 500] [--seed 1] [--max-delay 3]
/// </summary>
internal static partial class Program
{
    /// <summary>
    /// Returns 0 when no round failed, 1 when at least one did and 2 for bad usage. A number that
    /// does not parse throws instead of showing the usage.
    /// </summary>
    private static int Main(string[] args)
    {
        string? game = null, dataDir = null;
        int kills = 500, seed = 1;
        var maxDelay = 3.0;
        // Arguments are taken in pairs of name and value. A name left at the end without a value
        // is not seen by this loop; the odd length is refused after it.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--game": game = args[i + 1]; break;
                case "--data-dir": dataDir = args[i + 1]; break;
                case "--kills": kills = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--max-delay": maxDelay = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: return Usage();
            }
        }
        if (game is null || dataDir is null || args.Length % 2 != 0) return Usage();
        Directory.CreateDirectory(dataDir);
        var random = new Random(seed);
        var tally = new Tally();
        for (var k = 1; k <= kills; k++)
        {
            var videos = k % 3 == 0;
            var before = SavedProgress.Read(dataDir);
            // With a maximum of 3 the delay lies from 0.05 up to just under 3.05 seconds. The
            // delays repeat for the same seed, but how far the game gets in that time depends on
            // the machine.
            var delay = 0.05 + (random.NextDouble() * maxDelay);
            // Each round gets its own game seed: seed 1 and round 7 give 100007. Ranges of
            // neighbouring seeds stay apart while there are fewer than 100000 rounds.
            var (lines, err, exited) = RunAndKill(game, dataDir, seed * 100_000 + k, videos, delay);
            var after = SavedProgress.Read(dataDir);
            var problems = Check(before, after, lines, videos, tally);
            if (exited) problems.Add("the game ended on its own before the kill");
            if (err.Contains("unexpected fault", StringComparison.Ordinal)) problems.Add("the game logged an unexpected fault");
            tally.Kills++;
            tally.Levels += lines.Count(l => l.Kind is "won" or "lost");
            var status = problems.Count == 0 ? "ok" : "FAILED: " + string.Join("; ", problems);
            Console.WriteLine(FormattableString.Invariant($"kill {k}: after {delay:0.00} s, {lines.Count} lines, level {after.Int(DataKeys.GameLevel, 1)}, coins {after.Int(DataKeys.Coins, Ledger.StartCoins)}{(videos ? ", videos" : "")}: {status}"));
            if (problems.Count > 0) tally.Failures++;
        }
        Console.WriteLine($"killstorm: {tally.Kills} kills, {tally.Levels} levels acknowledged, {tally.StrictCoins} coin checks exact, {tally.RelaxedCoins} with the wheel or gifts, {tally.Failures} failed");
        return tally.Failures == 0 ? 0 : 1;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: KillStorm --game Stompora.dll --data-dir DIR [--kills 500] [--seed 1] [--max-delay SECONDS]");
        return 2;
    }

    private static (List<Line> Lines, string Err, bool Exited) RunAndKill(string game, string dataDir, int seed, bool videos, double delay)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[game, "--headless", "--autoplay", "--autoplay-aim", "random", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir])
            start.ArgumentList.Add(a);
        if (videos) start.ArgumentList.Add("--autoplay-videos");
        using var process = Process.Start(start)!;
        var lines = new List<Line>();
        var err = new System.Text.StringBuilder();
        // Output events arrive on other threads, hence the locks around the list and the builder.
        // Text that Parse does not recognise is dropped, as is the null that marks the end of the
        // stream.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } text && Line.Parse(text) is { } line)
            {
                lock (lines) lines.Add(line);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (err) err.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // True means the game ended by itself within the delay, which Main reports as a problem
        // since autoplay is expected to run until killed.
        var exited = process.WaitForExit(TimeSpan.FromSeconds(delay));
        if (!exited) process.Kill(entireProcessTree: true);
        // Unlike the timed wait, this overload also waits for the redirected output to be drained,
        // so lines printed just before the kill are in the list when it is copied.
        process.WaitForExit();
        lock (lines) return ([.. lines], err.ToString(), exited);
    }

    private static List<string> Check(SavedProgress before, SavedProgress after, List<Line> lines, bool videos, Tally tally)
    {
        var problems = new List<string>(after.Problems);
        // A damaged save ends the check here, because its values would only produce misleading
        // follow-on problems. Such a round counts in neither coin tally.
        if (problems.Count > 0) return problems;
        var levelBefore = before.Int(DataKeys.GameLevel, 1);
        var level = after.Int(DataKeys.GameLevel, 1);
        var levels = lines.Where(l => l.Kind is "won" or "lost").ToList();

        // The run continues from the saved level.
        if (levels.Count > 0 && levels[0].Level != levelBefore) problems.Add($"the run began at level {levels[0].Level}, the save said {levelBefore}");
        // Nothing acknowledged is lost; at most one level beyond it is saved unacknowledged.
        var acknowledged = levels.Count > 0 ? levels[^1].NextLevel : levelBefore;
        // After "level 7 won" the acknowledged level is 8, so 8 or 9 passes: 9 means the next
        // result was saved but the kill came before its line. A loss at 7 acknowledges 7, while a
        // loss at 5, a multiple of five, acknowledges 6.
        if (level < acknowledged || level > acknowledged + 1) problems.Add($"saved level {level}, acknowledged {acknowledged}");

        var power = after.Int(DataKeys.PowerLevel, 1);
        var health = after.Int(DataKeys.HealthLevel, 1);
        var (powerBefore, healthBefore) = (before.Int(DataKeys.PowerLevel, 1), before.Int(DataKeys.HealthLevel, 1));
        var damageGain = after.Int(DataKeys.Damage, Ledger.StartDamage) - before.Int(DataKeys.Damage, Ledger.StartDamage);
        var healthGain = after.Int(DataKeys.PlayerHealth, Ledger.StartHealth) - before.Int(DataKeys.PlayerHealth, Ledger.StartHealth);
        if (power < powerBefore || health < healthBefore) problems.Add($"upgrade levels went down: power {powerBefore} to {power}, health {healthBefore} to {health}");
        if (!videos)
        {
            // Bought with coins only: each level bought adds exactly its gain, saved with it.
            var expectedDamage = Ledger.Damage(power, 0) - Ledger.Damage(powerBefore, 0);
            // Subtracting two totals leaves just the gain of the levels bought in this round: from
            // health level 2 to 4 it is twice LEVEL_UP_HEALTH.
            var expectedHealth = Ledger.Health(health, 0) - Ledger.Health(healthBefore, 0);
            if (damageGain != expectedDamage) problems.Add($"damage rose by {damageGain} for power levels {powerBefore} to {power}, expected {expectedDamage}");
            if (healthGain != expectedHealth) problems.Add($"health rose by {healthGain} for health levels {healthBefore} to {health}, expected {expectedHealth}");
        }
        else if (damageGain < 0 || healthGain < 0 || (power > powerBefore && damageGain == 0) || (health > healthBefore && healthGain == 0))
        {
            // A video share carries over a coin purchase, so only the direction and the rough size are fixed.
            problems.Add($"damage rose by {damageGain} and health by {healthGain} for power levels {powerBefore} to {power} and health levels {healthBefore} to {health}");
        }

        // Each level left behind raised the enemy by 25 and a roll around the next level; a lost bonus level by nothing.
        var (least, most) = (Ledger.StartEnemyHealth, Ledger.StartEnemyHealth);
        // Sums the smallest and largest possible rise per level left behind. At level 3 the range
        // is 100 + 25 + 26 = 151 to 100 + 28 + 29 = 157. Level 5 adds nothing to the lower bound
        // and 32 to the upper.
        for (var l = 1; l < level; l++)
        {
            if (l % 5 != 0) least += 25 + Math.Max(0, l - 1);
            most += 25 + l + 2;
        }
        var enemy = after.Int(DataKeys.EnemyHealth, Ledger.StartEnemyHealth);
        if (enemy < least || enemy > most) problems.Add($"enemy health {enemy} at level {level}, expected {least} to {most}");

        // Coins: what the screens acknowledged, less the upgrades the save shows bought.
        var wheelOrGifts = lines.Any(l => l.Kind is "wheel" or "gift") || Enumerable.Range(levelBefore, Math.Max(0, level - levelBefore + 1)).Any(l => l % 5 == 0);
        var coins = after.Int(DataKeys.Coins, Ledger.StartCoins);
        if (coins < 0) problems.Add($"coins {coins}");
        // Wheel and gift lines carry no amount, so the total cannot be worked out; only a negative
        // balance is a problem then. A round that touches a multiple of five, such as 4 to 6, is
        // treated the same way.
        if (wheelOrGifts)
        {
            tally.RelaxedCoins++;
            return problems;
        }
        tally.StrictCoins++;
        var prices = Ledger.Prices(before.Int(DataKeys.PowerLevel, 1), power).Concat(Ledger.Prices(before.Int(DataKeys.HealthLevel, 1), health)).ToList();
        // Under videos any of the levels may have cost no coins, so prices of 100 and 200 allow 0,
        // 100, 200 or 300 spent. Without videos only 300 fits.
        var paid = videos ? Ledger.SubsetSums(prices) : [prices.Sum()];
        var pending = before.Has(DataKeys.PendingReward) ? before.Int(DataKeys.PendingReward, 0) : 0;
        var baseCoins = before.Int(DataKeys.Coins, Ledger.StartCoins) + levels.Sum(l => l.Reward);
        // The one thing after the last acknowledged line: a result screen left (its reward) or nothing.
        var unacknowledged = new HashSet<int> { 0 };
        for (var l = Math.Max(1, level - 2); l <= level; l++)
        {
            unacknowledged.Add(25 * l);
            unacknowledged.Add(100 * l);
            unacknowledged.Add(500 * l);
        }
        // One fitting combination is enough. The pending reward of the earlier save is tried both
        // as paid and as not paid. With a base of 300, nothing pending, 75 unacknowledged and 150
        // spent, the save must hold 225.
        var explained = paid.Any(p => unacknowledged.Any(u => new[] { 0, pending }.Any(c => baseCoins + c + u - p == coins)));
        if (!explained) problems.Add($"coins {coins}: from {before.Int(DataKeys.Coins, Ledger.StartCoins)}, rewards {levels.Sum(l => l.Reward)}, pending {pending}, upgrades {string.Join('+', prices)}");
        return problems;
    }

    /// <summary>
    /// Check raises StrictCoins or RelaxedCoins before the coin result is known, so failed rounds
    /// are included; Main raises the others.
    /// </summary>
    private sealed class Tally
    {
        public int Kills;
        public int Levels;
        public int StrictCoins;
        public int RelaxedCoins;
        public int Failures;
    }

    /// <summary>One whole line of the bot's report.</summary>
    private sealed partial record Line(string Kind, int Level, int Reward)
    {
        /// <summary>The level the save holds once this line was printed.</summary>
        public int NextLevel => Kind == "won" || Level % 5 == 0 ? Level + 1 : Level;

        /// <summary>
        /// Wheel and gift lines get level and reward 0 because Check only asks whether they
        /// occurred. Other text gives null.
        /// </summary>
        public static Line? Parse(string text)
        {
            var m = LevelLine().Match(text);
            if (m.Success) return new Line(m.Groups[2].Value, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
            if (text.StartsWith("autoplay: wheel ", StringComparison.Ordinal)) return new Line("wheel", 0, 0);
            if (text.StartsWith("autoplay: gift ", StringComparison.Ordinal)) return new Line("gift", 0, 0);
            return null;
        }

        [GeneratedRegex(@"^autoplay: level (\d+) (won|lost) reward (\d+)$")]
        private static partial Regex LevelLine();
    }
}
