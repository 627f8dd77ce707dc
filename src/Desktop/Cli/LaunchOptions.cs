
namespace Stompora.Desktop.Cli;

/// <summary>Everything the command line asked for, checked and typed; the game and the hosts read it.</summary>
internal sealed record LaunchOptions
{
    /// <summary>The scene a run starts in when --scene is not given.</summary>
    public const string DefaultSceneName = Stompora.Content.Scenes.BattleScene.SceneName;

    /// <summary>Puts saves, settings, logs and shares under one folder; null uses the desktop's usual folders.</summary>
    public string? DataDirectory { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    public bool Fullscreen { get; init; }

    /// <summary>Whether --window was given; without it the remembered window size is used.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>The development switch: chattier console, input trace, engine diagnostics.</summary>
    public bool Dev { get; init; }

    public int? Seed { get; init; }

    public Uri? RemoteConfig { get; init; }

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    public AutoplayAim AutoplayAim { get; init; } = AutoplayAim.High;

    /// <summary>The bot watches the rewarded videos it is offered instead of declining them.</summary>
    public bool AutoplayVideos { get; init; }

    /// <summary>The bot presses the share button on each won result screen.</summary>
    public bool AutoplayShare { get; init; }

    public AutoplayUpgrade AutoplayUpgrade { get; init; } = AutoplayUpgrade.Balanced;

    /// <summary>Spins the bot takes per wheel visit: the free one, then paid ones while it can afford them.</summary>
    public int AutoplayWheelSpins { get; init; } = 1;

    /// <summary>Stop after this many levels have been played.</summary>
    public int? Levels { get; init; }

    /// <summary>Stop after this many real seconds.</summary>
    public double? ExitAfterSeconds { get; init; }

    /// <summary>How many times faster than real time the host clock runs.</summary>
    public double Speed { get; init; } = 1.0;

    public string Scene { get; init; } = DefaultSceneName;

    /// <summary>Full path of the PNG to write at <see cref="ScreenshotAtSeconds"/> of host-clock time.</summary>
    public string? ScreenshotPath { get; init; }

    public double? ScreenshotAtSeconds { get; init; }

    public bool Stats { get; init; }

    /// <summary>Write no analytics events this run.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>The bot's level lines also carry coins, damage, health and enemy health.</summary>
    public bool AutoplayDetail { get; init; }

    /// <summary>Where --balance-report writes its page; null plays the game.</summary>
    public string? BalanceReportDirectory { get; init; }

    /// <summary>Whether a stop condition other than the screenshot decides when the run ends.</summary>
    public bool HasStopCondition => ExitAfterSeconds is not null || Levels is not null;
}
