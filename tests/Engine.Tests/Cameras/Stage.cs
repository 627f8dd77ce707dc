using Stompora.Engine.Hosting;
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Cameras;

/// <summary>A headless runtime with one scene built by the test, stepped in 1/60 s frames.</summary>
internal sealed class Stage
{
    public Stage(Action<Scene> build, string name = "stage")
    {
        Runtime = new Runtime();
        Runtime.RegisterScene(name, build);
        Host = new HeadlessHost(Runtime);
        Scene = Host.LoadFirstScene(name);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public T Get<T>(string path) where T : class => Scene.Find(path)!.GetComponent<T>()!;

    public void Step(int frames = 1) => Host.Step(frames);
}
