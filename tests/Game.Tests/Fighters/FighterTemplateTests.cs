/*
 * Checks which meshes fighters made from one template share and which they own. Two fighters are
 * instantiated from the same path and compared part by part; then one body is dented and a third
 * fighter is created to see whether the change spreads.
 */
using Stompora.Content.Fighters;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Game.Tests.Core;

namespace Stompora.Game.Tests.Fighters;

public class FighterTemplateTests
{
    [Fact]
    public void A_fighter_set_up_again_wears_the_same_meshes_but_squishes_a_body_of_its_own()
    {
        using var game = new TestGame();
        FighterTemplates.Register(game.Runtime);
        game.Load(_ => { });

        var first = game.Runtime.Instantiate(FighterTemplates.PlayerPath(1))!;
        var second = game.Runtime.Instantiate(FighterTemplates.PlayerPath(1))!;
        game.Host.Step();

        // Inactive children are searched too, and Single fails the test if a part is missing or
        // its name occurs twice.
        Mesh Part(GameObject fighter, string name) => fighter.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.GameObject.Name == name).SharedMesh!;
        Assert.Same(Part(first, "Bean"), Part(second, "Bean"));
        Assert.Same(Part(first, "ShieldPower"), Part(second, "ShieldPower"));
        Assert.NotSame(Part(first, "Body"), Part(second, "Body"));

        // Denting one body leaves the other, and the next set-up's, as built.
        var dented = Part(first, "Body");
        // Taken before the dent, as the reference for both undamaged bodies.
        var before = Part(second, "Body").Vertices[0];
        var vertices = dented.Vertices;
        vertices[0] += new System.Numerics.Vector3(0, 1, 0);
        // Assigning the array back makes the dent reach the mesh even if the getter handed out a
        // copy.
        dented.Vertices = vertices;
        // Created after the dent, so it would show the damage if the template's own mesh had been
        // changed.
        var third = game.Runtime.Instantiate(FighterTemplates.PlayerPath(1))!;
        game.Host.Step();
        Assert.Equal(before, Part(second, "Body").Vertices[0]);
        Assert.Equal(before, Part(third, "Body").Vertices[0]);
    }
}
