using System.Numerics;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Hosting;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Stompora.Engine.Tests.Ui;

/// <summary>A headless runtime with one loaded scene and helpers to build interface objects in it.</summary>
internal sealed class UiWorld
{
    public UiWorld(int width = 1080, int height = 1920)
    {
        Runtime = new Runtime(new Log { ConsoleLevel = (LogLevel)99 });
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Host = new HeadlessHost(Runtime);
        Runtime.Log.LineWritten += (level, line) => LogLines.Add($"{level}: {line}");
        Runtime.RegisterScene("Ui", _ => { });
        Scene = Host.LoadFirstScene("Ui");
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public List<string> LogLines { get; } = [];

    public UiSystem Ui => UiSystem.Of(Runtime);

    public Canvas AddCanvas(string name = "Canvas", int order = 0)
    {
        var go = Scene.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>A child rectangle placed by its anchors (both at <paramref name="anchor"/>), pivot at the anchor.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.GameObject.CreateChild(name);
        return go.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    public static T Add<T>(RectTransform rect) where T : Component, new() => rect.GameObject.AddComponent<T>();

    /// <summary>Taps at a canvas point (converted to window pixels) and runs the two frames of the tap.</summary>
    public void TapCanvas(Canvas canvas, Vector2 canvasPoint)
    {
        Host.Input.Tap(canvas.CanvasToScreen(canvasPoint));
        Host.Step(2);
    }
}
