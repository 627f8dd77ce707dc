using System.Numerics;
using Stompora.Content.Props;
using Stompora.Content.Screens;
using Stompora.Content.Screens.Progression;
using Stompora.Content.Sprites;
using Stompora.Engine.Cameras;
using Stompora.Engine.Colors;
using Stompora.Engine.Prefs;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Vostrel.Utils;
using static Stompora.Content.Screens.UiFactory;

namespace Stompora.Content.Showrooms;

/// <summary>
/// Look-dev for the between-rounds screens: the won and the lost result screen side by side, the
/// two upgrade cards in the lower panel, the bonus kick counter, and a bonus prop on its rope
/// breaking stage by stage. It plays on its own saves in memory, so the player's progress is untouched.
/// </summary>
public static class ResultsDemo
{
    public const string SceneName = "results";

    public static void Register(Runtime runtime) => runtime.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        Preferences.Use(runtime, new MemoryPreferences());
        foreach (var path in (ReadOnlySpan<string>)["Enemies/Enemy01", "Players/Player01"])
        {
            if (!runtime.Templates.Contains(path)) runtime.Templates.Register(path, s => s.CreateObject(path));
        }
        if (!runtime.Templates.Contains(PropTemplates.PathOf(1))) PropTemplates.Register(runtime);

        RenderWorld.Of(runtime).AmbientColor = Color.FromHex("#7A86B8");
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#2B7DE9");
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.45f, -1f, -0.55f), Vector3.UnitY);
        sun.AddComponent<Light>().Color = Color.FromHex("#FFF4DE");
        var view = scene.CreateObject("PropCamera");
        view.Transform.Position = new Vector3(0.6f, 1.3f, -7.5f);
        var virtualCamera = view.AddComponent<VirtualCamera>();
        virtualCamera.FieldOfView = 50;

        var services = scene.CreateObject("Services");
        services.CreateChild("Data").AddComponent<DataManager>();
        var ui = services.CreateChild("Ui").AddComponent<UiManager>();
        var flow = services.CreateChild("GamePlay").AddComponent<GamePlayManager>();
        // The duel's fighters are not part of this look: they are made under a switched-off holder.
        var offstage = services.CreateChild("Offstage");
        offstage.SetActive(false);
        flow.playerParent = offstage.Transform;
        flow.enemyParent = offstage.Transform;

        var rope = scene.CreateObject("BonusRope");
        rope.Transform.Position = new Vector3(0, 2.6f, 0);
        var bonus = BonusRope.Build(rope);
        virtualCamera.LookAt = rope.Transform;
        virtualCamera.LookAtOffset = new Vector3(0, -1.9f, 0);

        var sprites = SpriteLibrary.Of(runtime);
        var canvas = UiFactory.Canvas(scene, "Screens");
        var root = canvas.RectTransform;
        var won = ResultScreenBuilder.Build(Half(root, "WonHalf", new(0, 1)), sprites);
        var lost = ResultScreenBuilder.Build(Half(root, "LostHalf", new(1, 1)), sprites);
        ui.views = [won];

        var panel = Rect(root, "BottomRect", new(0.5f, 0), Vector2.Zero, new(1080, 420));
        Image(panel, sprites.CardOutlined, SpriteLibrary.Blue);
        var power = UpgradeCardBuilder.Power(Rect(panel, "PowerSlot", new(0.5f, 0.5f), new(-262, 0), new(500, 360)), sprites);
        var health = UpgradeCardBuilder.Health(Rect(panel, "HealthSlot", new(0.5f, 0.5f), new(262, 0), new(500, 360)), sprites);
        var counter = BonusCounterBuilder.Build(root, sprites, new(0.5f, 0), new(0, 470));
        counter.GameObject.SetActive(true);

        var director = services.AddComponent<ResultsDemoDirector>();
        director.flow = flow;
        director.won = won;
        director.lost = lost;
        director.health = health;
        director.power = power;
        director.bonus = bonus;
        director.counter = counter;
    }

    /// <summary>A full-size screen area shown at half scale in one top corner.</summary>
    private static RectTransform Half(RectTransform root, string name, Vector2 corner)
    {
        var half = Rect(root, name, corner, Vector2.Zero, Stompora.Engine.Ui.Canvas.ReferenceSize);
        half.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        return half;
    }
}
