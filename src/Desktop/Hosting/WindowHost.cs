using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stompora.Content;
using Stompora.Desktop.Audio;
using Stompora.Desktop.Autoplay;
using Stompora.Desktop.Cli;
using Stompora.Desktop.Device;
using Stompora.Desktop.Rendering;
using Stompora.Desktop.Ui;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Input;
using Stompora.Engine.Scenes;
using Stompora.Engine.Timing;
using Stompora.Engine.Ui;
using Vostrel.Utils;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// The game in a window: the runtime's frames at its target rate, the world and interface drawn in
/// the frame's draw phase (so end-of-frame waits see the drawn frame), mouse and keys as input, a
/// screenshot on request.
/// </summary>
internal static class WindowHost
{
    public const string Title = "Stompora";

    /// <summary>What the window shows under the world, and where the world shows nothing.</summary>
    internal static readonly Color Backdrop = GlSpace.ToRaylib(Palette.WindowBackdrop);

    public const string FirstFrameLine = "window: first frame shown";

    public static int Run(GameSession session, RunLimits limits, FrameStats? stats)
    {
        var options = session.Options;
        var log = session.Log;
        // Before the first scene is built: a launch that can show nothing must not play its first
        // moments (the new day's reset, the first-run records) into the save.
        if (!DisplayProbe.HasDisplay(log)) return ExitCodes.NoDisplay;
        // Before the font atlases are rasterised on worker threads: raylib's lines about them go to the log.
        DisplayProbe.RouteRaylibLines(options, log);
        var remembered = WindowMemory.Load(session.Folders.Config, log);
        var opening = WindowMode.OpeningSize(options, remembered);
        // The scene needs no window: it is built while the window opens, and the runtime is left to
        // the builder until it is done.
        var host = new Host(session.Runtime, new StopwatchClock(), null, options.Speed);
        var firstFrame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var scene = StartUpWork.Begin(session, opening, host, firstFrame.Task);
        bool opened;
        // The world, then the interface over it (which asks the world for the models it shows), then the sound.
        WorldRenderer? world = null;
        LayerSet? layers = null;
        try
        {
            opened = DisplayProbe.TryOpenWindow(opening, log);
            if (opened)
            {
#pragma warning disable CA2000 // Disposed with the window in the finally below; a fault before it ends the run.
                layers = new LayerSet(log, () => world = new WorldRenderer(), () => new UiRenderer(() => world), () => new RaylibAudio());
#pragma warning restore CA2000
                // While the scene is still being built, the first frame's shaders are readied: the
                // software renderer builds each one's code at its first draw.
                layers.Prepare();
                world?.WarmUp.RunWhile(() => !scene.IsCompleted);
            }
        }
        catch
        {
            layers?.Dispose();
            throw;
        }
        finally
        {
            // Never two threads on the runtime: even a failed window waits for the build.
            ((IAsyncResult)scene).AsyncWaitHandle.WaitOne();
        }
        if (!opened || layers is null) return ExitCodes.NoDisplay;

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        Raylib.SetTargetFPS(0);

        var runtime = session.Runtime;
        var mode = new WindowMode(runtime, session.Folders.Config, log);
        mode.Start(options, remembered);
        runtime.Screen.Width = Raylib.GetScreenWidth();
        runtime.Screen.Height = Raylib.GetScreenHeight();
        // Shares put their invitation on the desktop's clipboard while the window is open.
        var shareSheet = Vostrel.Utils.Sharing.ShareSheet.Of(runtime);
        shareSheet.SetClipboard = Raylib.SetClipboardText;
        // The phone's vibration becomes a connected gamepad's rumble.
        var platform = PlatformServices.Of(runtime);
        platform.Services = new GamepadVibration(new RaylibGamepads(), log);
        log.System(LogLevel.Info, "vibration: a kick rumbles a connected gamepad; without one it does nothing");
        using var awake = new ScreenAwake(log);
        var exitCode = ExitCodes.Ok;
        try
        {
            // A build that failed fails here, on the window's thread, as a load on it would have.
            scene.GetAwaiter().GetResult();
            layers.Load(runtime);
            Action drawLayers = () => layers.Draw(runtime);
            runtime.Phases.Draw += drawLayers;
            var input = new RaylibInput(MouseButtonQueue.TryInstall(log), log);
            host.InputSource = input;
            limits.Levels = AutoplayBot.Install(host, options, log);
            exitCode = Loop(session, host, input, layers, () => world, limits, stats, mode, awake, firstFrame);
            log.System(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                $"window run ended after {runtime.Time.FrameCount} frames: {runtime.Time.RealTime:F1} s of game clock in {limits.RealSeconds:F1} s, {host.SlowFrames} slow frames"));
        }
        finally
        {
            mode.Close();
            // The audio layer owns the sound device: it opens it once, after the window, and closes it here.
            layers.Dispose();
            shareSheet.SetClipboard = null;
            platform.Services = new HeadlessPlatformServices();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static int Loop(GameSession session, Host host, RaylibInput input, LayerSet layers, Func<WorldRenderer?> world, RunLimits limits, FrameStats? stats, WindowMode mode, ScreenAwake awake, TaskCompletionSource firstFrame)
    {
        var options = session.Options;
        var runtime = session.Runtime;
        var focus = new FocusPause(runtime, session.Log);
        if (stats is not null) host.PhaseTimes = stats.Phases.Times;
        var first = true;
        var typeChecksWarm = false;
        var last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !limits.ShouldStop)
        {
            var start = Stopwatch.GetTimestamp();
            input.ReadKeys();
            mode.Update(input.FullscreenPressed);
            focus.Update((float)Stopwatch.GetElapsedTime(last, start).TotalSeconds);
            last = start;
            awake.Update(!focus.Paused, runtime.Screen, limits.RealSeconds);
            runtime.Screen.Width = Raylib.GetScreenWidth();
            runtime.Screen.Height = Raylib.GetScreenHeight();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Backdrop);
            if (focus.Paused)
            {
                // No frame runs in the background, but the window still shows the last scene.
                input.Skip();
                layers.Draw(runtime);
            }
            else
            {
                host.Frame();
                if (options.Dev) TraceInput(session);
            }
            stats?.PresentStarting();
            Raylib.EndDrawing();

            // The game's own clock: --at and the warm-up follow --speed and never run ahead of the game.
            var gameSeconds = runtime.Time.RealTime;
            stats?.Record(start, gameSeconds, !focus.Paused && host.LastFrameSlow);
            if (stats is { IsSteady: true } && world() is { } drawn) stats.World.Record(drawn.PictureWidth, drawn.PictureHeight, drawn.DrawCalls, drawn.Triangles);
            if (first)
            {
                stats?.FirstFrameDone();
                // Said once the window shows the scene and takes input: tools driving the window wait for it.
                session.Log.System(LogLevel.Info, FirstFrameLine);
                firstFrame.TrySetResult();
            }
            first = false;

            if (options.ScreenshotPath is { } path && !limits.ScreenshotDone && gameSeconds >= options.ScreenshotAtSeconds)
            {
                if (!Screenshot.Write(path, session.Log)) return ExitCodes.Failed;
                limits.ScreenshotDone = true;
            }
            if (!typeChecksWarm && runtime.Time.FrameCount >= TypeCheckWarmUpFrame)
            {
                typeChecksWarm = true;
                var asked = Stopwatch.GetTimestamp();
                var pairs = TypeCheckWarmUp.Run(runtime);
                session.Log.System(LogLevel.Debug, string.Create(CultureInfo.InvariantCulture, $"type checks: {pairs} pairs asked before play in {Stopwatch.GetElapsedTime(asked).TotalMilliseconds:F1} ms"));
            }
            Pace(start, runtime.Time.TargetFrameRate);
        }
        return ExitCodes.Ok;
    }

    /// <summary>A few frames in, as the physics warm-up: the first screen stands still, and the frame would wait anyway.</summary>
    private const int TypeCheckWarmUpFrame = 20;

    /// <summary>Waits out the rest of the frame; the frame's own work is what --stats measures.</summary>
    private static void Pace(long frameStart, int targetFrameRate)
    {
        if (targetFrameRate <= 0) return;
        var remaining = (1.0 / targetFrameRate) - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (remaining > 0) Raylib.WaitTime(remaining);
    }

    /// <summary>With --dev, presses land in the log, so a click from outside can be traced to the game.</summary>
    private static void TraceInput(GameSession session)
    {
        var input = InputState.Of(session.Runtime);
        for (var i = 0; i < input.PointerEventCount; i++)
        {
            var e = input.GetPointerEvent(i);
            var what = e.Action == PointerAction.Press ? "pressed" : "released";
            session.Log.Debug($"input: pointer {what} at {e.Position.X:F0},{e.Position.Y:F0}");
        }
        if (input.TapKeyPressed) session.Log.Debug("input: tap key pressed");
        if (input.BackPressed) session.Log.Debug("input: back pressed");
        if (input.MenuPressed) session.Log.Debug("input: menu pressed");
        if (input.Navigate != NavigationMove.None) session.Log.Debug($"input: focus move {input.Navigate}");
        var focused = UiSystem.Of(session.Runtime).Focus.Current;
        if (!ReferenceEquals(focused, s_Traced))
        {
            s_Traced = focused;
            session.Log.Debug($"focus: {focused?.Name ?? "none"}");
        }
    }

    /// <summary>The control last named in the --dev trace.</summary>
    private static Stompora.Engine.Ui.Selectable? s_Traced;
}
