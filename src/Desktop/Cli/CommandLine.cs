/*
 * Declares the options of the game, parses the arguments and turns a good parse into
 * LaunchOptions. The constructor hangs all options on one root command; Parse then runs the custom
 * parsers, which judge one value each, and CheckCombinations, which judges options against each
 * other. Both report through AddError and do not throw for bad input, so a caller must look at the
 * errors of the ParseResult before passing it to Read. Questions about scenes or the disk are left
 * to LaunchChecks.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Stompora.Desktop.Cli;

/// <summary>The game's command line: every option, its checks, and the typed options it yields.</summary>
internal sealed class CommandLine
{
    private readonly Option<string?> m_DataDir = new("--data-dir") { HelpName = "DIR", Description = "Keep saves, settings (DIR/config), logs (DIR/logs) and shared screenshots (DIR/shares) under DIR" };
    /// <summary>
    /// The default factory gives an absent option a value too, so Read sets WindowGiven from the
    /// Implicit flag: typing --window 540x960 equals the default size yet counts as given.
    /// </summary>
    private readonly Option<WindowSize> m_Window = new("--window") { HelpName = "WxH", Description = "Window size in pixels (default 540x960)", CustomParser = ParseWindow, DefaultValueFactory = _ => WindowSize.Default };
    private readonly Option<bool> m_Fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 toggles)" };
    private readonly Option<bool> m_Dev = new("--dev") { Description = "Development switch: chattier console and engine diagnostics; also overwrites the save with 30000 coins and level 15 at every start" };
    /// <summary>
    /// Null means not given, and int.MinValue as the minimum lets negative seeds through. A balance
    /// report takes this as the first seed of each combination.
    /// </summary>
    private readonly Option<int?> m_Seed = new("--seed") { HelpName = "N", Description = "Seed the game's random source for a repeatable run", CustomParser = r => ParseInt(r, int.MinValue) };
    private readonly Option<Uri?> m_RemoteConfig = new("--remote-config") { HelpName = "URL", Description = "Fetch remote settings (a JSON document) from this http(s) address", CustomParser = ParseUrl };
    private readonly Option<bool> m_Headless = new("--headless") { Description = "No window, no sound: fixed 1/60 s frames as fast as the CPU allows" };
    private readonly Option<bool> m_Autoplay = new("--autoplay") { Description = "A player bot taps the meter and takes the result screens' ways out" };
    private readonly Option<AutoplayAim> m_AutoplayAim = new("--autoplay-aim") { HelpName = "high|random", Description = "Where the bot stops the meter (default high)", CustomParser = ParseEnum<AutoplayAim>, DefaultValueFactory = _ => AutoplayAim.High };
    private readonly Option<bool> m_AutoplayVideos = new("--autoplay-videos") { Description = "The bot watches the rewarded videos it is offered" };
    private readonly Option<bool> m_AutoplayShare = new("--autoplay-share") { Description = "The bot presses the share button on each won result screen" };
    private readonly Option<AutoplayUpgrade> m_AutoplayUpgrade = new("--autoplay-upgrade") { HelpName = "balanced|power|health|none", Description = "What the bot buys between levels (default balanced)", CustomParser = ParseEnum<AutoplayUpgrade>, DefaultValueFactory = _ => AutoplayUpgrade.Balanced };
    /// <summary>
    /// Null here covers both an absent option and a refused value; Read turns the absent one into
    /// 1.
    /// </summary>
    private readonly Option<int?> m_AutoplayWheelSpins = new("--autoplay-wheel-spins") { HelpName = "N", Description = "Spins the bot takes per wheel visit: the free one and up to N-1 paid ones it can afford (default 1, at most 5)", CustomParser = ParseWheelSpins };
    private readonly Option<int?> m_Levels = new("--levels") { HelpName = "N", Description = "Stop after N levels", CustomParser = r => ParseInt(r, 1) };
    /// <summary>
    /// Zero is refused here but allowed for --at, where it asks for a picture at the very start of
    /// the host clock.
    /// </summary>
    private readonly Option<double?> m_ExitAfter = new("--exit-after") { HelpName = "SECONDS", Description = "Stop after this many real seconds", CustomParser = r => ParseSeconds(r, allowZero: false) };
    private readonly Option<double> m_Speed = new("--speed") { HelpName = "X", Description = "Run the host clock X times faster (physics still steps at 60 Hz)", CustomParser = ParseSpeed, DefaultValueFactory = _ => 1.0 };
    /// <summary>
    /// Any name passes the parser; LaunchChecks asks the content registry whether the scene exists.
    /// </summary>
    private readonly Option<string> m_Scene = new("--scene") { HelpName = "NAME", Description = $"Start in this scene (default {LaunchOptions.DefaultSceneName})", DefaultValueFactory = _ => LaunchOptions.DefaultSceneName };
    private readonly Option<string?> m_Screenshot = new("--screenshot") { HelpName = "PATH", Description = "Write a PNG of the window at --at seconds, then exit unless --exit-after or --levels is given", CustomParser = ParsePngPath };
    private readonly Option<double?> m_At = new("--at") { HelpName = "SECONDS", Description = "Host-clock time of the screenshot (follows --speed)", CustomParser = r => ParseSeconds(r, allowZero: true) };
    private readonly Option<bool> m_NoAnalytics = new("--no-analytics") { Description = "Write no analytics events (they only ever go to a local file)" };
    /// <summary>
    /// BalanceRunner passes this to its bots because BalanceRecord.Parse matches only level lines
    /// that carry these numbers.
    /// </summary>
    private readonly Option<bool> m_AutoplayDetail = new("--autoplay-detail") { Description = "Each level line of the bot also gives the coins after it and the damage, health and enemy health in it" };
    private readonly Option<string?> m_BalanceReport = new("--balance-report") { HelpName = "DIR", Description = "Play --levels N headless for every upgrade policy and meter aim, several seeds each, and write an HTML page with plots and a CSV into DIR" };
    private readonly Option<bool> m_Stats = new("--stats") { Description = "Print start-up time, frame-time percentiles, allocations and collections at exit" };

    /// <summary>
    /// An option is recognised only if it is in this list, so a new one needs its field, an entry
    /// here and a line in Read.
    /// </summary>
    public CommandLine()
    {
        Root = new RootCommand("Stompora: a casual 3D kicking duel.")
        {
            m_DataDir, m_Window, m_Fullscreen, m_Dev, m_Seed, m_RemoteConfig, m_Headless, m_Autoplay, m_AutoplayAim,
            m_AutoplayVideos, m_AutoplayShare, m_AutoplayUpgrade, m_AutoplayWheelSpins, m_Levels, m_ExitAfter, m_Speed, m_Scene, m_Screenshot, m_At, m_Stats, m_NoAnalytics,
            m_AutoplayDetail, m_BalanceReport,
        };
        // Hung on the root because the check needs to see several options at once, which a custom
        // parser for a single value does not.
        Root.Validators.Add(CheckCombinations);
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Bad input does not throw here; it ends up in the Errors of the result.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>The typed options of a parse without errors.</summary>
    public LaunchOptions Read(ParseResult result) => new()
    {
        DataDirectory = result.GetValue(m_DataDir) is { Length: > 0 } dir ? Path.GetFullPath(dir) : null,
        Window = result.GetValue(m_Window),
        WindowGiven = result.GetResult(m_Window) is { Implicit: false },
        Fullscreen = result.GetValue(m_Fullscreen),
        Dev = result.GetValue(m_Dev),
        Seed = result.GetValue(m_Seed),
        RemoteConfig = result.GetValue(m_RemoteConfig),
        Headless = result.GetValue(m_Headless),
        Autoplay = result.GetValue(m_Autoplay),
        AutoplayAim = result.GetValue(m_AutoplayAim),
        AutoplayVideos = result.GetValue(m_AutoplayVideos),
        AutoplayShare = result.GetValue(m_AutoplayShare),
        AutoplayUpgrade = result.GetValue(m_AutoplayUpgrade),
        AutoplayWheelSpins = result.GetValue(m_AutoplayWheelSpins) ?? 1,
        Levels = result.GetValue(m_Levels),
        ExitAfterSeconds = result.GetValue(m_ExitAfter),
        Speed = result.GetValue(m_Speed),
        Scene = result.GetValue(m_Scene) ?? LaunchOptions.DefaultSceneName,
        ScreenshotPath = result.GetValue(m_Screenshot),
        ScreenshotAtSeconds = result.GetValue(m_At),
        Stats = result.GetValue(m_Stats),
        NoAnalytics = result.GetValue(m_NoAnalytics),
        AutoplayDetail = result.GetValue(m_AutoplayDetail),
        BalanceReportDirectory = result.GetValue(m_BalanceReport) is { Length: > 0 } report ? Path.GetFullPath(report) : null,
    };

    /// <summary>
    /// Adds an error for each broken rule instead of stopping at the first, so the user sees them
    /// together.
    /// </summary>
    private void CheckCombinations(CommandResult command)
    {
        // True only for an option that was typed. One with a default has a result as well, but an
        // implicit one, so comparing values would not tell the two apart.
        bool Given(Option option) => command.GetResult(option) is { Implicit: false };

        // This and the next check make --at and --screenshot a pair: either one alone is an error.
        if (Given(m_At) && !Given(m_Screenshot)) command.AddError("--at only applies to a screenshot: add --screenshot PATH");
        if (Given(m_Screenshot) && !Given(m_At)) command.AddError("--screenshot needs --at SECONDS (host-clock time of the picture)");
        if (Given(m_Screenshot) && Given(m_Headless)) command.AddError("--screenshot needs the window; it cannot be combined with --headless");
        if (!Given(m_Autoplay))
        {
            // Typing one of these without --autoplay is refused even when it repeats the default,
            // as in --autoplay-aim high. A new bot option belongs in this list too.
            foreach (var botOption in (Option[])[m_AutoplayAim, m_AutoplayVideos, m_AutoplayShare, m_AutoplayUpgrade, m_AutoplayWheelSpins, m_AutoplayDetail])
            {
                if (Given(botOption)) command.AddError($"{botOption.Name} only applies with --autoplay");
            }
        }
        if (Given(m_BalanceReport))
        {
            if (!Given(m_Levels)) command.AddError("--balance-report needs --levels N (the levels each bot plays)");
            // Together with the check above this shuts out all bot options as well: --autoplay-aim
            // beside --balance-report fails for lack of --autoplay, and adding --autoplay fails
            // here.
            foreach (var other in (Option[])[m_Autoplay, m_Headless, m_Screenshot, m_Scene])
            {
                if (Given(other)) command.AddError($"--balance-report runs its own headless bots; it cannot be combined with {other.Name}");
            }
        }
        // The raw token: a missing value is already an error of its own, and GetValue would throw on it.
        string? Value(Option option) => command.GetResult(option) is { Implicit: false, Tokens: [var token, ..] } ? token.Value : null;
        // A blank value in quotes does arrive as a token, so it has to be caught here; a missing
        // one comes back as null and fails the same test.
        if (Given(m_Scene) && string.IsNullOrWhiteSpace(Value(m_Scene))) command.AddError("--scene needs a scene name");
        if (Given(m_DataDir) && string.IsNullOrWhiteSpace(Value(m_DataDir))) command.AddError("--data-dir needs a folder");
        if (Given(m_BalanceReport) && string.IsNullOrWhiteSpace(Value(m_BalanceReport))) command.AddError("--balance-report needs a folder");
        // These four take free text, so a swallowed option name could pass as their value; number,
        // size and enum options refuse it in their own parsers. A folder really named --odd can be
        // given as ./--odd.
        foreach (var option in (Option[])[m_DataDir, m_Scene, m_Screenshot, m_BalanceReport])
        {
            // "--data-dir --headless" would otherwise make a folder called --headless.
            if (Value(option) is { } value && value.StartsWith("--", StringComparison.Ordinal))
                command.AddError($"{option.Name} needs a value, not the option '{value}' (for a name that begins with --, write ./{value})");
        }
    }

    /// <summary>
    /// The returned default only fills the slot after an error, since Read is meant for parses
    /// without any.
    /// </summary>
    private static WindowSize ParseWindow(ArgumentResult result)
    {
        if (WindowSize.TryParse(Token(result), out var size, out var error)) return size;
        result.AddError($"--window: {error}");
        return WindowSize.Default;
    }

    /// <summary>
    /// Only digits and a leading sign are accepted, whatever the system's culture, so 1,000 and 5.0
    /// are refused. A number beyond the int range, such as 3000000000, also gets the "not a whole
    /// number" error.
    /// </summary>
    private static int? ParseInt(ArgumentResult result, int minimum)
    {
        var text = Token(result);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"{OptionName(result)}: '{text}' is not a whole number");
            return null;
        }
        if (value < minimum)
        {
            result.AddError($"{OptionName(result)}: {value} is too small; it must be at least {minimum}");
            return null;
        }
        return value;
    }

    /// <summary>A visit of the wheel has five spins, so asking for more could never be met.</summary>
    private static int? ParseWheelSpins(ArgumentResult result)
    {
        var value = ParseInt(result, 1);
        // Null does not match this pattern, so a value ParseInt has already refused gets no second
        // error.
        if (value is > Vostrel.Views.FortuneWheelView.MaxSpins)
        {
            result.AddError($"{OptionName(result)}: {value} is too large; a wheel visit has at most {Vostrel.Views.FortuneWheelView.MaxSpins} spins");
            return null;
        }
        return value;
    }

    /// <summary>
    /// With allowZero, 0 passes and -1 does not; without it both fail. NaN and infinity are stopped
    /// earlier, by TryParseNumber.
    /// </summary>
    private static double? ParseSeconds(ArgumentResult result, bool allowZero)
    {
        var text = Token(result);
        if (!TryParseNumber(text, out var value) || value < 0 || (!allowZero && value == 0))
        {
            result.AddError($"{OptionName(result)}: '{text}' is not a number of seconds {(allowZero ? "of zero or more" : "above zero")}");
            return null;
        }
        return value;
    }

    /// <summary>
    /// 0.5 slows the host clock down and 2 doubles it; zero and negative numbers are errors.
    /// </summary>
    private static double ParseSpeed(ArgumentResult result)
    {
        var text = Token(result);
        if (!TryParseNumber(text, out var value) || value <= 0)
        {
            result.AddError($"--speed: '{text}' is not a speed; it must be a number above zero, e.g. 2 or 0.5");
            return 1.0;
        }
        return value;
    }

    private static Uri? ParseUrl(ArgumentResult result)
    {
        var text = Token(result);
        // An absolute address alone is not enough, since a file: address is absolute too; the
        // scheme decides. Uri lowercases the scheme, so HTTP in capitals passes.
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri;
        result.AddError($"--remote-config: '{text}' is not an http or https address");
        return null;
    }

    /// <summary>
    /// The extension is compared without case, so shot.PNG is fine. The result is a full path,
    /// fixed against the working directory at parse time, which LaunchChecks later uses to test the
    /// folder.
    /// </summary>
    private static string? ParsePngPath(ArgumentResult result)
    {
        var text = Token(result);
        if (text.Length == 0 || !text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot: '{text}' must be a file name ending in .png");
            return null;
        }
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"--screenshot: '{text}' is not a usable path ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Compares names one by one instead of using Enum.TryParse, which would also take numbers:
    /// "RANDOM" gives Random, but "1" is an error.
    /// </summary>
    private static T ParseEnum<T>(ArgumentResult result) where T : struct, Enum
    {
        var text = Token(result);
        foreach (var value in Enum.GetValues<T>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase)) return value;
        }
        // Built from the enum, so a new member is accepted and listed here by itself; the HelpName
        // texts of the options are written by hand and need the same change.
        var allowed = string.Join('|', Enum.GetNames<T>()).ToLowerInvariant();
        result.AddError($"{OptionName(result)}: '{text}' is not one of {allowed}");
        return default;
    }

    /// <summary>
    /// Takes a sign, a decimal point and an exponent in the invariant culture: 0.5 and 1e3 pass,
    /// 0,5 does not. The finite check is needed because double.TryParse accepts NaN and turns 1e400
    /// into infinity.
    /// </summary>
    private static bool TryParseNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// Without a token this gives an empty text rather than an index error, and the calling parser
    /// then reports it in its own words.
    /// </summary>
    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    /// <summary>
    /// The parent of an option's argument is the option itself, which lets the shared parsers name
    /// the right one in their errors.
    /// </summary>
    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "option";
}
