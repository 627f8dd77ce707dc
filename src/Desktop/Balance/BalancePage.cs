/*
 * Writes a list of balance records into one directory as a table, images and a page that links the
 * table and shows the images. Write runs the whole job: it creates the directory, sets the font,
 * then hands the same records to one method per plot. Each of those groups the records its own
 * way, starts from NewPlot and ends in Save. The font name is static state that NewPlot reads, so
 * it has to be set before the first plot is made.
 */
using System.Globalization;
using System.Net;
using System.Text;
using ScottPlot;

namespace Stompora.Desktop.Balance;

/// <summary>
/// The report itself: the table as CSV, five plots as PNG drawn by ScottPlot, and an HTML page that
/// shows them with a summary per upgrade policy and meter aim.
/// </summary>
internal static class BalancePage
{
    public const string CsvName = "balance.csv";
    public const string PageName = "index.html";

    /// <summary>
    /// Write picks each plot's file by its index here, and the page shows the images in this order.
    /// Moving a name without changing the indexes in Write would store a plot under another plot's
    /// name.
    /// </summary>
    public static readonly string[] PlotNames = ["level-reached.png", "win-rate.png", "coins.png", "fighters.png", "stuck.png"];

    private const int Width = 960;
    private const int Height = 540;

    /// <summary>
    /// Stays null when the bundled font file is absent; NewPlot then leaves the plot's font as it
    /// is.
    /// </summary>
    private static string? s_Font;

    public static void Write(string directory, IReadOnlyList<BalanceRecord> records, int levels, int firstSeed)
    {
        Directory.CreateDirectory(directory);
        UseBundledFont();
        WriteCsv(Path.Combine(directory, CsvName), records);
        // Ordinal order keeps legend entries and table rows in the same sequence under every
        // system culture.
        var combos = records.GroupBy(r => r.Bot.Combination).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();

        LinesPerCombination(Path.Combine(directory, PlotNames[0]), combos, levels, r => r.Level,
            "Level reached against levels played", "levels played", "level (mean over seeds)");
        WinRate(Path.Combine(directory, PlotNames[1]), records);
        LinesPerCombination(Path.Combine(directory, PlotNames[2]), combos, levels, r => r.Coins,
            "Coins over time", "levels played", "coins after the level (mean over seeds)");
        Fighters(Path.Combine(directory, PlotNames[3]), records);
        Stuck(Path.Combine(directory, PlotNames[4]), records);
        File.WriteAllText(Path.Combine(directory, PageName), Html(combos, records.Count, levels, firstSeed));
    }

    private static void WriteCsv(string path, IReadOnlyList<BalanceRecord> records)
    {
        // An explicit '\n' instead of AppendLine gives the same line endings on every platform.
        var csv = new StringBuilder(BalanceRecord.CsvHeader).Append('\n');
        foreach (var r in records) csv.Append(r.ToCsv()).Append('\n');
        File.WriteAllText(path, csv.ToString());
    }

    /// <summary>
    /// Draws one line per combination, each point being the mean of the value over the records with
    /// the same Played count. Two seeds that stand on levels 2 and 3 after their fifth level give
    /// the point (5, 2.5).
    /// </summary>
    private static void LinesPerCombination(string path, List<IGrouping<string, BalanceRecord>> combos, int levels, Func<BalanceRecord, double> value, string title, string x, string y)
    {
        using var plot = NewPlot(title, x, y);
        foreach (var combo in combos)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            for (var played = 1; played <= levels; played++)
            {
                var at = combo.Where(r => r.Played == played).ToList();
                // Average throws on an empty sequence, so a count without records adds no point
                // and the line joins its neighbours.
                if (at.Count == 0) continue;
                xs.Add(played);
                ys.Add(at.Average(value));
            }
            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.LegendText = combo.Key;
            line.MarkerSize = 4;
            // Dashes tell the random aim's line from the others of the same policy.
            if (combo.Key.EndsWith("/random", StringComparison.Ordinal)) line.LinePattern = LinePattern.Dashed;
        }
        Save(plot, path);
    }

    private static void WinRate(string path, IReadOnlyList<BalanceRecord> records)
    {
        using var plot = NewPlot("Win rate by level", "level", "share of attempts won");
        foreach (var policy in records.GroupBy(r => r.Bot.Policy).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var byLevel = policy.GroupBy(r => r.Level).OrderBy(g => g.Key).ToList();
            // Every attempt counts, so a level lost twice and then won gives 1 / 3. The cast to
            // double prevents integer division, which would turn that into 0.
            var line = plot.Add.Scatter(byLevel.Select(g => (double)g.Key).ToArray(), byLevel.Select(g => g.Count(r => r.Won) / (double)g.Count()).ToArray());
            line.LegendText = policy.Key;
            line.MarkerSize = 5;
        }
        // Fixed limits a little beyond 0 and 1 keep lines at either extreme clear of the frame.
        plot.Axes.SetLimitsY(-0.05, 1.05);
        Save(plot, path);
    }

    private static void Fighters(string path, IReadOnlyList<BalanceRecord> records)
    {
        using var plot = NewPlot("Player damage and health against enemy health", "level", "points (mean over every attempt)");
        var byLevel = records.GroupBy(r => r.Level).OrderBy(g => g.Key).ToList();
        var xs = byLevel.Select(g => (double)g.Key).ToArray();
        foreach (var (name, value) in new (string, Func<BalanceRecord, double>)[]
        {
            ("player damage", r => r.Damage), ("player health", r => r.Health), ("enemy health", r => r.EnemyHealth),
        })
        {
            var line = plot.Add.Scatter(xs, byLevel.Select(g => g.Average(value)).ToArray());
            line.LegendText = name;
            line.MarkerSize = 4;
        }
        Save(plot, path);
    }

    /// <summary>Where players get stuck: how many tries a level takes, on average over the bots that reached it.</summary>
    private static void Stuck(string path, IReadOnlyList<BalanceRecord> records)
    {
        using var plot = NewPlot("Where players get stuck", "level", "tries per bot that reached it");
        var byLevel = records.GroupBy(r => r.Level).OrderBy(g => g.Key).ToList();
        // Six records of a level from three different bots give a bar of 2. Distinct relies on
        // records of one bot carrying equal Bot values; otherwise the bar would sink towards 1.
        var bars = plot.Add.Bars(byLevel.Select(g => (double)g.Key).ToArray(), byLevel.Select(g => g.Count() / (double)g.Select(r => r.Bot).Distinct().Count()).ToArray());
        bars.Color = Color.FromHex("#FF4D4D");
        // Without a bottom margin the bars stand directly on the axis.
        plot.Axes.Margins(bottom: 0);
        Save(plot, path);
    }

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        if (s_Font is not null) plot.Font.Set(s_Font);
        // Levels are whole numbers; so are the ticks that count them.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        return plot;
    }

    private static void Save(Plot plot, string path)
    {
        // A plot with a single series, such as the bars of Stuck, gets no legend.
        if (plot.GetPlottables().Count() > 1) plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>The game's own label font, so the plots read the same on a machine without system fonts.</summary>
    private static void UseBundledFont()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Fonts", "Dosis-ExtraBold.otf");
        if (!File.Exists(file)) return;
        Fonts.AddFontFile("Dosis", file);
        s_Font = "Dosis";
    }

    private static string Html(List<IGrouping<string, BalanceRecord>> combos, int count, int levels, int firstSeed)
    {
        static string E(string s) => WebUtility.HtmlEncode(s);
        // The invariant culture keeps a point as the decimal separator whatever the machine's
        // settings.
        var inv = CultureInfo.InvariantCulture;
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Stompora balance report</title>\n")
            .Append("<style>body{font-family:sans-serif;margin:2em;color:#1B2A4A}table{border-collapse:collapse}td,th{border:1px solid #ccd;padding:4px 10px;text-align:right}th{background:#EAF2FF}img{display:block;margin:1.5em 0;max-width:100%}</style>\n")
            .Append("</head><body>\n<h1>Stompora balance report</h1>\n")
            .Append(inv, $"<p>{levels} levels per bot, {BalanceRunner.SeedsPerBot} seeds from {firstSeed} for each upgrade policy and meter aim; {count} levels in all. The numbers are in <a href=\"{CsvName}\">{CsvName}</a>.</p>\n")
            .Append("<table><tr><th>policy/aim</th><th>bots</th><th>level reached</th><th>win rate</th><th>coins at the end</th></tr>\n");
        foreach (var combo in combos)
        {
            var bots = combo.GroupBy(r => r.Bot.Seed).ToList();
            // Level and coins are averaged over each bot's final record only: bots ending with 300
            // and 500 coins give 400, whatever they held earlier. The win rate below uses all
            // records instead, so a bot with more records weighs more.
            var lastOfEach = bots.Select(b => b.OrderBy(r => r.Played).Last()).ToList();
            html.Append(inv, $"<tr><td>{E(combo.Key)}</td><td>{bots.Count}</td><td>{lastOfEach.Average(r => r.Level):F1}</td><td>{combo.Count(r => r.Won) / (double)combo.Count():P0}</td><td>{lastOfEach.Average(r => r.Coins):F0}</td></tr>\n");
        }
        html.Append("</table>\n");
        // The names are relative, so the page finds its images only while they lie in the same
        // directory.
        foreach (var name in PlotNames) html.Append(inv, $"<img src=\"{name}\" alt=\"{E(name)}\">\n");
        html.Append("</body></html>\n");
        return html.ToString();
    }
}
