/*
 * Runs one analytics session with and without permission and reads back the file it leaves.
 * Collection becomes enabled in both cases; the permission decides whether events reach the file.
 */
using System.Text.Json;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Utils.Analytics;

namespace Stompora.Game.Tests.Services;

public sealed class AnalyticsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SessionEventsGoToTheLocalFileOnlyWhenAllowed(bool allowed)
    {
        var file = Path.Combine(Path.GetTempPath(), "stompora-analytics-" + Guid.NewGuid().ToString("N"), AnalyticsService.FileName);
        using var game = new TestGame();
        var analytics = AnalyticsService.Of(game.Runtime);
        // Path and permission are set before the scene with FirebaseManager loads, so they're in
        // place when the session starts.
        analytics.FilePath = file;
        analytics.Allowed = allowed;
        game.Load(s => TestGame.Add<FirebaseManager>(s, "Firebase"), "Arena");

        // Waits in real time without stepping frames, for at most 10 s, so a failure ends in the
        // assertion below and not in a hang.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!analytics.IsCollectionEnabled && DateTime.UtcNow < deadline) Thread.Sleep(5);
        game.Host.Step();
        analytics.EndSession();

        Assert.True(analytics.IsCollectionEnabled);
        if (!allowed)
        {
            Assert.False(File.Exists(file));
            return;
        }
        var events = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["session_start", "screen_view", "session_end"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("Arena", events[1].GetProperty("screen").GetString());
        // One distinct value means that all three events carry the same session id.
        Assert.Single(events.Select(e => e.GetProperty("session").GetString()).Distinct());
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }
}
