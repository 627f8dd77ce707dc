/*
 * Checks that components wake by their CreationOrder value and not by where they sit in the scene.
 * One build routine is used for both a scene load and a template, and both must give the same
 * journal.
 */
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Scenes;

public class CreationOrderTests
{
    [CreationOrder(-100)]
    private sealed class Registry : CreationProbe { }

    [CreationOrder(-50)]
    private sealed class Data : CreationProbe { }

    /// <summary>
    /// Having no attribute, this one sorts between -50 and 10.
    /// </summary>
    private sealed class Flow : CreationProbe { }

    [CreationOrder(10)]
    private sealed class Late : CreationProbe { }

    /// <summary>
    /// Adds components against their order: Late comes first and Registry near the end, so plain
    /// insertion order would fail the test.
    /// </summary>
    private static void Build(Scene s)
    {
        var a = s.CreateObject("A");
        a.AddComponent<Late>();
        a.AddComponent<Flow>();
        var b = a.CreateChild("B");
        b.AddComponent<Data>();
        var c = s.CreateObject("C");
        c.AddComponent<Registry>();
        c.AddComponent<Flow>();
    }

    // Creation and enable run per component, lowest order first, ties in the order added.
    private const string Expected =
        "C.Registry.Awake C.Registry.OnEnable B.Data.Awake B.Data.OnEnable A.Flow.Awake A.Flow.OnEnable " +
        "C.Flow.Awake C.Flow.OnEnable A.Late.Awake A.Late.OnEnable";

    [Fact]
    public void Scene_load_creates_components_by_creation_order_across_objects()
    {
        var w = new World();
        w.Load(Build);
        Assert.Equal(Expected, w.Journaled);
    }

    [Fact]
    public void Template_creates_its_components_by_creation_order_after_it_is_built()
    {
        var w = new World();
        w.Load(_ => { });
        w.Runtime.Templates.Register("T/All", s =>
        {
            var root = s.CreateObject("R");
            Build(s);
            // Moves both trees under the one root the template returns; the expected order must
            // not change with the extra level.
            s.Find("A")!.Transform.SetParent(root.Transform, false);
            s.Find("C")!.Transform.SetParent(root.Transform, false);
            // Building only records components; none wakes until the template function has
            // returned.
            Assert.Empty(Journal.Of(s.Runtime).Lines);
            return root;
        });
        Assert.NotNull(w.Runtime.Instantiate("T/All"));
        Assert.Equal(Expected, w.Journaled);
    }
}
