using Stompora.Engine.Diagnostics;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Desktop.Autoplay;

/// <summary>
/// Watches the result screen to tell when a level has been left: it closed and a new round is set up
/// (a one-more-kick video closes it too, but the round goes on). Each level left is counted and,
/// for the bot, reported as one line with the coins that leaving credited.
/// </summary>
internal sealed class LevelTracker(Log log, TextWriter? report, bool detail = false)
{
    private bool m_ResultShown;
    private bool m_Won;
    private int m_PlayedLevel;
    private int m_CoinsAtOpen;
    private int m_Reward;
    private bool m_ViaGifts;
    private bool m_ViaWheel;
    private int m_Damage;
    private int m_Health;
    private int m_EnemyHealth;

    /// <summary>Levels left since the run began.</summary>
    public int LevelsLeft { get; private set; }

    /// <summary>Won levels among <see cref="LevelsLeft"/>.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Called at the end of every frame with the battle's live services.</summary>
    public void Observe(GamePlayManager battle, UiManager views, DataManager data)
    {
        var result = views.GetView<LevelCompleteView>();
        if (result is null) return;
        var shown = result.GameObject.ActiveInHierarchy;
        if (shown)
        {
            if (!m_ResultShown) Opened(battle, views, data);
            // The reward can still change while the screen is up (a finished x5 video).
            m_Reward = result.Reward;
            if (views.GetView<GiftSelectionView>() is { GameObject.ActiveInHierarchy: true }) m_ViaGifts = true;
            if (views.GetView<FortuneWheelView>() is { GameObject.ActiveInHierarchy: true }) m_ViaWheel = true;
        }
        else if (m_ResultShown && !battle.RoundCompleted)
        {
            Left(data);
        }
        m_ResultShown = shown;
    }

    /// <summary>One line of the bot's report on standard output.</summary>
    public void Report(string line) => Report(line.AsSpan());

    private void Report(ReadOnlySpan<char> line)
    {
        if (report is null) return;
        try
        {
            report.WriteLine(line);
            report.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed or full standard output ends the report, never the game.
            log.System(LogLevel.Warning, $"autoplay: standard output cannot be written ({e.Message}); the report stops here");
            report = null;
        }
    }

    private void Opened(GamePlayManager battle, UiManager views, DataManager data)
    {
        m_Won = battle.IsLevelCompleted;
        // The screen's level label still names the level played; the saved level may have moved on already.
        m_PlayedLevel = views.GetView<GamePlayView>()?.GameLevel ?? data.GameLevel;
        m_CoinsAtOpen = data.Coins;
        m_Damage = data.Damage;
        m_Health = data.PlayerHealth;
        m_EnemyHealth = data.EnemyHealth;
        m_ViaGifts = false;
        m_ViaWheel = false;
    }

    private void Left(DataManager data)
    {
        // The gift screen starts the next level itself and credits only its box, never the screen's reward.
        var credited = m_ViaGifts ? 0 : m_Reward;
        // The wheel's spins and prizes move the balance too; only a plain leave is checked.
        if (!m_ViaGifts && !m_ViaWheel && data.Coins - m_CoinsAtOpen != credited)
            log.System(LogLevel.Warning, $"autoplay: level {m_PlayedLevel} was to credit {credited} coins but the balance moved by {data.Coins - m_CoinsAtOpen}");
        LevelsLeft++;
        if (m_Won) LevelsWon++;
        if (report is null) return;
        // Written into a buffer kept for it: the line of a level left is no garbage in the next level's first frame.
        int n;
        while (!TryWriteLeft(m_Line, credited, data, out n)) m_Line = new char[m_Line.Length * 2];
        Report(m_Line.AsSpan(0, n));
    }

    private char[] m_Line = new char[256];

    private bool TryWriteLeft(Span<char> line, int credited, DataManager data, out int written)
    {
        var outcome = m_Won ? "won" : "lost";
        // The balance report's detail: the fighters as they stood in the level, the balance after it.
        return detail
            ? line.TryWrite($"autoplay: level {m_PlayedLevel} {outcome} reward {credited} coins {data.Coins} damage {m_Damage} health {m_Health} enemy {m_EnemyHealth}", out written)
            : line.TryWrite($"autoplay: level {m_PlayedLevel} {outcome} reward {credited}", out written);
    }
}
