using System.Globalization;
using System.Text;
using Stompora.Content.Props;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Tests;
using Vostrel.Controller;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Game.Tests.Scenes;

/// <summary>
/// A bonus level dresses the prop the last bonus level smashed instead of building one: whatever the kicks
/// did to it (pieces broken off, flown, gone) must be undone, so every bonus level hangs a whole prop, as
/// one built for it.
/// </summary>
public sealed class ReusedPropTests : IDisposable
{
    private readonly Duel m_Duel = new(enemyHealth: 10, level: 4);
    private readonly LevelCompleteView m_Result;

    public ReusedPropTests()
    {
        // One kick takes all the prop's health: every stage breaks at once. No rating prompt at level 6.
        Manager.DataManager.Damage = 1_000_000;
        Manager.DataManager.IsRattingAsked = true;
        m_Result = Manager.UiManager.GetView<LevelCompleteView>()!;
        // Every prop's meshes made, as the battle's warm-up has them long before the first bonus level.
        PropTemplates.StartBuildingAll().Wait();
    }

    private GamePlayManager Flow => m_Duel.Flow;

    private BonusPlayerController Bonus => Flow.bonusPlayerController!;

    /// <summary>What leaving the last level's screens does: <paramref name="level"/> set up, to its first turn.</summary>
    private void SetUpLevel(int level)
    {
        Manager.DataManager.GameLevel = level;
        Flow.Coin5xCounter = 0;
        Flow.ReloadRound();
        m_Result.Hide();
        Assert.True(m_Duel.RunUntil(() => Manager.TurnManager.IsMyTurn() && Flow.tapButton!.ActiveSelf), $"level {level} never came to its first turn");
        // The rope and the prop hang a second before the kick.
        m_Duel.Game.Host.RunFor(1);
    }

    /// <summary>The kick that smashes the prop, and the seconds its pieces fly until their time is up.</summary>
    private List<GameObject> Smash()
    {
        var pieces = Pieces(Bonus.Prop!);
        m_Duel.View.OnClickTap();
        Assert.True(m_Duel.RunUntil(() => Flow.RoundCompleted), "the kick never smashed the prop");
        Assert.Equal(BonusItem.Stages, Bonus.Prop!.GetComponent<BonusItem>()!.LastDamageLevel);
        m_Duel.Game.Host.RunFor(1);
        Assert.All(pieces, p => Assert.True(p.Transform.Parent is null && p.ActiveInHierarchy && !p.GetComponent<Rigidbody>()!.isKinematic, $"{p.Name} did not fly off"));
        m_Duel.Game.Host.RunFor(PropTemplates.PieceLifetime);
        return pieces;
    }

    [Fact]
    public void EveryBonusLevelHangsTheSamePropWholeAsIfNewlyBuilt()
    {
        SetUpLevel(5);
        var prop = Bonus.Prop!;
        Assert.Equal(Describe(Built(1)), Describe(prop));
        var pieces = Smash();
        // A piece whose time is up is out of the world: not drawn, not simulated.
        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy, $"{p.Name} is still there"));
        Assert.All(pieces, p => Assert.DoesNotContain(p.GetComponent<MeshRenderer>()!, RenderWorld.Of(m_Duel.Game.Runtime).Renderers));

        // Off the rope between bonus levels, and out of sight.
        SetUpLevel(6);
        Assert.Null(Bonus.Prop);
        Assert.Same(prop, Bonus.SpareProp);
        Assert.False(prop.ActiveInHierarchy);

        // The next bonus level's prop is the same object dressed as the next of the ten, whole.
        SetUpLevel(10);
        Assert.Same(prop, Bonus.Prop);
        Assert.Same(Bonus.propParent, prop.Transform.Parent);
        Assert.Equal(Describe(Built(2)), Describe(prop));
        Smash();

        // Ten bonus levels on, the first prop again, as it was at level 5.
        SetUpLevel(11);
        SetUpLevel(55);
        Assert.Same(prop, Bonus.Prop);
        Assert.Equal(Describe(Built(1)), Describe(prop));
        Assert.Contains(m_Duel.Game.Lines, l => l.Message == "Props/Prop01");
    }

    [Fact]
    public void AWarmBonusLevelIsSetUpWithNextToNoGarbage()
    {
        // The first bonus level grows what is made once: the handlers, the kicks' timers, listener lists.
        SetUpLevel(5);
        var prop = Bonus.Prop!;
        Smash();
        SetUpLevel(6);

        // Putting a smashed prop together again, as the next prop, makes nothing.
        var spare = Bonus.SpareProp!;
        var path = PropTemplates.PathOf(2);
        var dress = SteadyState.AllocatedBytes(() => Assert.True(m_Duel.Game.Runtime.TryReuse(path, spare)), 1);
        Assert.Equal(0, dress);

        // Level 10 hung a new prop built from its template: its meshes, and objects and components for
        // each of its sixteen pieces, about 150 kB. What is left is the physics world's, made as the rope
        // and the prop switch on: a body for each link and piece, its shape, and the rope's joints, a
        // kilobyte or so each.
        var bytes = SteadyState.AllocatedBytes(() => SetUpLevel(10), 1);
        Assert.Same(prop, Bonus.Prop);
        var bodies = Bonus.RecordedBodies + Pieces(prop).Count;
        Assert.InRange(bytes, 0, bodies * 1200);
    }

    [Fact]
    public void EveryPropFitsTheSlotsAPropIsMadeWith()
    {
        // A prop with more pieces would grow the one the bonus levels share, in the middle of play.
        var pieces = new int[PropTemplates.Names.Length];
        for (var n = 1; n <= pieces.Length; n++)
        {
            var prop = Built(n);
            Assert.Equal(PropOutfit.PieceSlots, prop.Transform.ChildCount);
            pieces[n - 1] = Pieces(prop).Count;
        }
        Assert.Equal(PropOutfit.PieceSlots, pieces.Max());
    }

    /// <summary>A prop as its template builds it, kept switched off.</summary>
    private GameObject Built(int number)
    {
        var prop = m_Duel.Game.Runtime.Instantiate(PropTemplates.PathOf(number))!;
        prop.SetActive(false);
        return prop;
    }

    private static List<GameObject> Pieces(GameObject prop)
    {
        var pieces = new List<GameObject>();
        foreach (var stage in prop.GetComponent<BonusItem>()!.impactBodies)
        {
            foreach (var body in stage.rigidBodies!)
            {
                if (body is not null) pieces.Add(body.GameObject);
            }
        }
        return pieces;
    }

    /// <summary>The prop's own look and every piece as it hangs on it: where, what it wears, how its body and self-destruct stand, and its stage.</summary>
    private static string Describe(GameObject prop)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        var t = prop.Transform;
        var item = prop.GetComponent<BonusItem>()!;
        s.Append(c, $"{prop.Name} at {t.LocalPosition} {t.LocalRotation} {t.LocalScale} stage {item.LastDamageLevel}\n");
        var stageOf = new Dictionary<Rigidbody, int>();
        for (var i = 0; i < item.impactBodies.Length; i++)
        {
            foreach (var body in item.impactBodies[i].rigidBodies!)
            {
                if (body is not null) stageOf.Add(body, i + 1);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i);
            var go = piece.GameObject;
            var body = go.GetComponent<Rigidbody>()!;
            var collider = go.GetComponent<MeshCollider>()!;
            var remover = go.GetComponent<DestroyHelper>()!;
            var mesh = go.GetComponent<MeshRenderer>()!.SharedMesh;
            s.Append(c, $"  {go.Name} {(go.ActiveSelf ? "on" : "off")} at {piece.LocalPosition} {piece.LocalRotation} {piece.LocalScale}");
            if (!go.ActiveSelf)
            {
                s.Append('\n');
                continue;
            }
            s.Append(c, $" mesh {mesh?.VertexCount} {mesh?.Vertices[0]} collider {collider.Enabled} {collider.center} {collider.size}");
            s.Append(c, $" body {body.Enabled} kinematic {body.isKinematic} mass {body.mass} spin {body.maxAngularVelocity} drag {body.drag} {body.angularDrag} gravity {body.useGravity}");
            s.Append(c, $" self-destruct {remover.Enabled} after {remover.destroyDelay} stage {stageOf.GetValueOrDefault(body)}\n");
        }
        return s.ToString();
    }

    public void Dispose() => m_Duel.Dispose();
}
