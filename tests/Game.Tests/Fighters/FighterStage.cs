using System.Reflection;
using Stompora.Content.Arenas;
using Stompora.Content.Fighters;
using Stompora.Engine.Animation;
using Stompora.Engine.Curves;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Fighters;

/// <summary>A battle-like scene with the services the fighters call, the two fighters from their templates and a floor.</summary>
internal sealed class FighterStage : IDisposable
{
    public FighterStage(int seed = 7, bool withFighters = true)
    {
        Game = new TestGame(seed);
        FighterTemplates.Register(Game.Runtime);
        Scene = Game.Load(s =>
        {
            var services = s.CreateObject("Services");
            services.AddComponent<DataManager>();
            services.AddComponent<UiManager>();
            Battle = services.AddComponent<GamePlayManager>();
            Turns = services.AddComponent<TurnManager>();
            Audio = services.AddComponent<AudioManager>();
            View = s.CreateObject("GamePlayView").AddComponent<GamePlayView>();
            Battle.squishyCurves = [AnimationCurve.Linear(0, 0, 1, 1)];
            Battle.hitProjectorCurve = AnimationCurve.Linear(0, 0, 1, 1);
            Battle.heapsBendingSpeedCurve = AnimationCurve.Linear(0, 0.5f, 1, 1.5f);
            Battle.kickParticleSystem = FighterEffects.HitSparks(s);
            PhysicsFloor.Create(s);
        });
        if (!withFighters) return;
        var (playerParent, enemyParent) = BattleStaging.CreateFighterParents(Scene);
        Player = Game.Runtime.Instantiate(FighterTemplates.PlayerPath(1), playerParent)!.GetComponent<PlayerController>()!;
        Enemy = Game.Runtime.Instantiate(FighterTemplates.EnemyPath(1), enemyParent)!.GetComponent<PlayerController>()!;
        Game.Host.Step();
    }

    public TestGame Game { get; }

    public Scene Scene { get; }

    public GamePlayManager Battle { get; private set; } = null!;

    public TurnManager Turns { get; private set; } = null!;

    public AudioManager Audio { get; private set; } = null!;

    public GamePlayView View { get; private set; } = null!;

    public PlayerController Player { get; } = null!;

    public PlayerController Enemy { get; } = null!;

    public static Animator AnimatorOf(PlayerController fighter) => fighter.controller!.GetComponent<Animator>()!;

    public static SkinnedMeshRenderer ShieldMesh(PlayerController fighter) => fighter.shieldPowerObject!.GetComponentInChildren<SkinnedMeshRenderer>(true)!;

    /// <summary>Sets a private flag the way the battle's own steps would.</summary>
    public static void SetFlag(object target, string field, bool value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    public void Seconds(double seconds) => Game.Host.RunFor(seconds);

    public void Dispose() => Game.Dispose();
}
