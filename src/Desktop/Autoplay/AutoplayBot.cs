using Stompora.Desktop.Cli;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Randomness;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Stompora.Desktop.Autoplay;

/// <summary>
/// The player bot of --autoplay. Once a frame it looks at the screens as a player would, picks the
/// one control it wants, waits a short human moment and taps it through the host's input, so the
/// interface's own event system delivers the click. It never presses a control that is hidden,
/// switched off or covered.
/// </summary>
internal sealed partial class AutoplayBot
{
    public const float MinHumanDelay = 0.2f;
    public const float MaxHumanDelay = 0.6f;

    /// <summary>The meter's damage share that counts as the top of the meter for the high aim.</summary>
    public const float HighShare = 0.9f;

    /// <summary>How long the high aim waits for a good moment before it takes any.</summary>
    public const float HighAimPatience = 4f;

    /// <summary>How soon a covered control is looked for again.</summary>
    public const float CoveredRetrySeconds = 0.25f;

    /// <summary>How long a wanted control may stay out of reach before the log hears of it.</summary>
    public const float StallSeconds = 10f;

    private readonly Runtime m_Runtime;
    private readonly UiSystem m_Ui;
    private readonly AutoplayInput m_Input;
    private readonly RandomSource m_Random;
    private readonly LaunchOptions m_Options;
    private readonly UpgradePolicy m_Upgrades;
    private readonly LevelTracker m_Tracker;

    private Button? m_Target;
    private Intent m_Intent;
    private double m_ReadyAt;
    private int m_LevelsSeen;
    private bool m_StallReported;
    private double m_RetryAt;

    private AutoplayBot(Runtime runtime, AutoplayInput input, LaunchOptions options, LevelTracker tracker)
    {
        m_Runtime = runtime;
        m_Ui = UiSystem.Of(runtime);
        m_Input = input;
        m_Options = options;
        m_Random = new RandomSource(options.Seed);
        m_Upgrades = new UpgradePolicy(options.AutoplayUpgrade);
        m_Tracker = tracker;
    }

    private enum Intent
    {
        Button,
        MeterTap,
        PowerUpgrade,
        HealthUpgrade,
        UpgradeVideo,
        ResultVideo,
        ResultShare,
        GiftVideo,
    }

    /// <summary>
    /// Counts the levels left whenever --levels or --autoplay asks for it, and with --autoplay puts
    /// the bot between <paramref name="host"/>'s input and the runtime. Null when neither is asked.
    /// </summary>
    public static LevelTracker? Install(Host host, LaunchOptions options, Log log)
    {
        if (!options.Autoplay && options.Levels is null) return null;
        var runtime = host.Runtime;
        var tracker = new LevelTracker(log, options.Autoplay ? Console.Out : null, options.AutoplayDetail);
        if (!options.Autoplay)
        {
            runtime.Phases.FrameEnd += () => ObserveOnly(tracker);
            return tracker;
        }
        var input = new AutoplayInput(host.InputSource);
        host.InputSource = input;
        var bot = new AutoplayBot(runtime, input, options, tracker);
        runtime.Phases.FrameEnd += bot.FrameEnd;
        log.System(LogLevel.Info, $"autoplay: aim {options.AutoplayAim}, upgrades {options.AutoplayUpgrade}, videos {(options.AutoplayVideos ? "watched" : "declined")}");
        return tracker;
    }

    private static void ObserveOnly(LevelTracker tracker)
    {
        if (Battle(out var battle, out var views, out var data)) tracker.Observe(battle, views, data);
    }

    /// <summary>The battle's services, when the battle scene is running.</summary>
    private static bool Battle(out GamePlayManager battle, out UiManager views, out DataManager data)
    {
        battle = Manager.GetManager<GamePlayManager>()!;
        views = Manager.GetManager<UiManager>()!;
        data = Manager.GetManager<DataManager>()!;
        return battle is not null && views is not null && data is not null;
    }

    private void FrameEnd()
    {
        if (!Battle(out var battle, out var views, out var data)) return;
        m_Tracker.Observe(battle, views, data);
        ReportRewards(views);
        if (m_Tracker.LevelsLeft != m_LevelsSeen)
        {
            m_LevelsSeen = m_Tracker.LevelsLeft;
            NewLevel();
        }
        if (m_Input.TapPending) return;
        var target = Choose(battle, views, data, out var intent);
        Aim(target, intent, battle);
    }

    /// <summary>Waits the human moment for <paramref name="target"/>, then taps it where it shows.</summary>
    private void Aim(Button? target, Intent intent, GamePlayManager battle)
    {
        var now = m_Runtime.Time.RealTime;
        if (target is null)
        {
            m_Target = null;
            return;
        }
        if (!ReferenceEquals(target, m_Target) || intent != m_Intent)
        {
            m_Target = target;
            m_Intent = intent;
            m_StallReported = false;
            if (m_Options.Dev) m_Runtime.Log.Debug($"autoplay: wants {intent} {target.GameObject.Name}");
            m_ReadyAt = now + m_Random.Range(MinHumanDelay, MaxHumanDelay);
            if (intent == Intent.MeterTap && m_Options.AutoplayAim == AutoplayAim.Random) m_ReadyAt += m_Random.Range(0f, SweepSeconds(battle));
            return;
        }
        if (now < m_ReadyAt) return;
        if (!TapPoint.IsPressable(target))
        {
            Stalled(now, "is not active and interactable");
            return;
        }
        if (intent == Intent.MeterTap && m_Options.AutoplayAim == AutoplayAim.High && !NeedleHigh(battle) && now < m_ReadyAt + HighAimPatience) return;
        if (now < m_RetryAt) return;
        if (!TapPoint.TryFind(m_Ui, target, out var screen))
        {
            // Looking again every frame would cost a walk of the whole interface per try.
            m_RetryAt = now + CoveredRetrySeconds;
            Stalled(now, "is covered or off the canvas");
            return;
        }
        m_Input.Tap(screen);
        m_Target = null;
        Pressed(intent);
    }

    /// <summary>A control wanted for long but never pressable is worth one log line: the flow may be stuck.</summary>
    private void Stalled(double now, string why)
    {
        if (m_StallReported || now < m_ReadyAt + StallSeconds || m_Target is null) return;
        m_StallReported = true;
        m_Runtime.Log.System(LogLevel.Warning, $"autoplay: waited {StallSeconds} s for {m_Intent} '{m_Target.GameObject.Name}', which {why}");
    }

    /// <summary>The needle stands where the meter's curve gives at least <see cref="HighShare"/> of the kick.</summary>
    private static bool NeedleHigh(GamePlayManager battle)
    {
        var meter = battle.meter;
        if (meter?.slider is not { } slider) return true;
        return meter.meterSliderCurve.Evaluate(slider.Value) >= HighShare;
    }

    /// <summary>One full sweep of the needle, up and back, in seconds.</summary>
    private static float SweepSeconds(GamePlayManager battle)
    {
        var speed = battle.meter?.Speed ?? 0f;
        return speed > 0f ? 2f / speed : 2f;
    }
}
