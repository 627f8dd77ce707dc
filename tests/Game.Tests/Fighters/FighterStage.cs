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

/// <summary>
/// A battle-like scene with the services the fighters call and a floor. The battle sets up its own two
/// fighters from their templates at the staging points, as in a duel.
/// </summary>
internal sealed class FighterStage : IDisposable
{
    public FighterStage(int seed = 7, bool withFighters = true)
    {
        Game = new TestGame(seed);
        // Without the templates the battle's set-up finds no fighter to place.
        if (withFighters) FighterTemplates.Register(Game.Runtime);
        Scene = Game.Load(s =>
        {
            var services = s.CreateObject("Services");
            services.AddComponent<DataManager>();
            var viewObject = s.CreateObject("GamePlayView");
            viewObject.SetActive(false);
            View = viewObject.AddComponent<GamePlayView>();
            Screens.ViewRig.Fill(View);
            services.AddComponent<UiManager>().views = [View];
            Battle = services.AddComponent<GamePlayManager>();
            Turns = services.AddComponent<TurnManager>();
            (Audio, _) = Screens.AudioRig.Build(s.CreateObject("Audio"));
            Battle.squishyCurves = [AnimationCurve.Linear(0, 0, 1, 1)];
            Battle.hitProjectorCurve = AnimationCurve.Linear(0, 0, 1, 1);
            Battle.heapsBendingSpeedCurve = AnimationCurve.Linear(0, 0.5f, 1, 1.5f);
            Battle.kickParticleSystem = FighterEffects.HitSparks(s);
            (Battle.playerParent, Battle.enemyParent) = BattleStaging.CreateFighterParents(s);
            PhysicsFloor.Create(s);
        });
        if (!withFighters) return;
        Player = Battle.playerController!;
        Enemy = Battle.enemyController!;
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

    /// <summary>The kick sound a pooled source is playing, if any: whose kick it is by its clip, and how loud.</summary>
    public (bool PlayerKick, float Volume)? KickSound
    {
        get
        {
            foreach (var source in Audio.m_AudioSources)
            {
                if (!source.isPlaying || source.clip is not { } clip) continue;
                if (Array.IndexOf(Audio.playerKickClips, clip) >= 0) return (true, source.volume);
                if (Array.IndexOf(Audio.kickClips, clip) >= 0) return (false, source.volume);
            }
            return null;
        }
    }

    public static Animator AnimatorOf(PlayerController fighter) => fighter.controller!.GetComponent<Animator>()!;

    public static SkinnedMeshRenderer ShieldMesh(PlayerController fighter) => fighter.shieldPowerObject!.GetComponentInChildren<SkinnedMeshRenderer>(true)!;

    /// <summary>Sets a private flag the way the battle's own steps would.</summary>
    public static void SetFlag(object target, string field, bool value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    public void Seconds(double seconds) => Game.Host.RunFor(seconds);

    /// <summary>Reports a new live camera as the battle's camera brain would, and waits until the turn has set the poses.</summary>
    public void GivePlayerTheTurn()
    {
        Turns.RaiseEventOnCameraActivated();
        Seconds(TurnManager.TurnChangeDelay + 0.05);
    }

    public void Dispose() => Game.Dispose();
}
