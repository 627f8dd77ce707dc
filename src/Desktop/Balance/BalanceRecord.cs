using System.Globalization;
using System.Text.RegularExpressions;

namespace Stompora.Desktop.Balance;

/// <summary>One bot and its settings: what a child run of the report plays.</summary>
internal readonly record struct BalanceBot(string Policy, string Aim, int Seed)
{
    public string Name => $"{Policy}-{Aim}-{Seed}";

    public string Combination => $"{Policy}/{Aim}";
}

/// <summary>One level a bot left: the level it played, how it ended, and the numbers around it.</summary>
internal readonly record struct BalanceRecord(BalanceBot Bot, int Played, int Level, bool Won, int Reward, int Coins, int Damage, int Health, int EnemyHealth)
{
    private static readonly Regex s_Line = new(
        @"^autoplay: level (\d+) (won|lost) reward (\d+) coins (-?\d+) damage (\d+) health (\d+) enemy (\d+)$",
        RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    public const string CsvHeader = "policy,aim,seed,played,level,result,reward,coins,damage,health,enemy_health";

    /// <summary>The bot's detailed level line, or null for any other line.</summary>
    public static BalanceRecord? Parse(BalanceBot bot, int played, string line)
    {
        var m = s_Line.Match(line.TrimEnd());
        if (!m.Success) return null;
        int At(int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        return new BalanceRecord(bot, played, At(1), m.Groups[2].Value == "won", At(3), At(4), At(5), At(6), At(7));
    }

    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Bot.Policy},{Bot.Aim},{Bot.Seed},{Played},{Level},{(Won ? "won" : "lost")},{Reward},{Coins},{Damage},{Health},{EnemyHealth}");
}
