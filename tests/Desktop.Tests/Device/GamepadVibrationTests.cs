/*
 * Checks that GamepadVibration rumbles the first connected gamepad and stops asking one that has
 * refused. The nested Pads class takes the place of the hardware: it answers as the test sets it
 * and records each request, so the tests judge by that list and by the log.
 */
using Stompora.Desktop.Device;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Tests.Device;

public class GamepadVibrationTests
{
    [Fact]
    public void A_kick_rumbles_the_first_connected_gamepad_and_nothing_without_one()
    {
        // A negative index means no pad is connected, while 0 is a real pad, as the next test
        // uses.
        var pads = new Pads { Connected = -1 };
        var vibration = new GamepadVibration(pads, Quiet());

        vibration.Vibrate();
        Assert.Empty(pads.Rumbles);

        pads.Connected = 2;
        vibration.Vibrate();
        vibration.Vibrate();
        Assert.Equal([(2, GamepadVibration.Strength, GamepadVibration.Seconds), (2, GamepadVibration.Strength, GamepadVibration.Seconds)], pads.Rumbles);
    }

    [Fact]
    public void A_pad_that_cannot_rumble_is_said_once_and_not_asked_again()
    {
        var pads = new Pads { Connected = 0, CanRumble = false };
        var lines = new List<string>();
        var log = Quiet();
        log.LineWritten += (_, line) => lines.Add(line);
        var vibration = new GamepadVibration(pads, log);

        vibration.Vibrate();
        vibration.Vibrate();

        // The single entry is the refused first request; the second Vibrate must add none.
        Assert.Single(pads.Rumbles);
        Assert.Single(lines, l => l.Contains("cannot rumble", StringComparison.Ordinal));
    }

    private static Log Quiet() => new() { ConsoleLevel = (LogLevel)99 };

    private sealed class Pads : IGamepads
    {
        public int Connected { get; set; }

        public bool CanRumble { get; set; } = true;

        public List<(int, float, float)> Rumbles { get; } = [];

        public int FirstConnected() => Connected;

        public bool Rumble(int pad, float strength, float seconds)
        {
            // Recorded before the answer is given, so refused requests count too.
            Rumbles.Add((pad, strength, seconds));
            return CanRumble;
        }
    }
}
