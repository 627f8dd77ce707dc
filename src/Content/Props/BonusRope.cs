using Stompora.Engine.Colors;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Vostrel.Controller;

namespace Stompora.Content.Props;

/// <summary>The bonus target: a rope hanging from its owner's position, the prop held at its lower end.</summary>
public static class BonusRope
{
    public static BonusPlayerController Build(GameObject owner, int segments = 5, float segmentLength = 0.28f)
    {
        var rope = Rope.Build(owner, segments, segmentLength);
        // A thin cord: a few sides are round enough.
        var cord = MeshBuilder.Capsule(0.035f, segmentLength, Color.FromHex("#C8A06A"), 6, 2);
        foreach (var node in rope.nodes)
        {
            foreach (var link in node.links) link.AddComponent<MeshRenderer>().SharedMesh = cord;
        }
        var controller = owner.AddComponent<BonusPlayerController>();
        controller.rope = rope;
        controller.propParent = rope.endBody?.Transform;
        // The prop's pieces are made with the rope: every bonus level dresses this one as its prop.
        var spare = PropTemplates.BuildSpare(owner.Scene);
        spare.Transform.SetParent(controller.propParent, false);
        controller.StowProp(spare);
        return controller;
    }
}
