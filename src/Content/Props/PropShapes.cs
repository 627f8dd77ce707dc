/*
 * Describes ten props as lists of coloured pieces, each with a stage, a mesh and a placement
 * relative to the prop's own object. Pieces picks the recipe for a number; the recipe lists its
 * single parts and lets Ring add those that repeat around the vertical axis. PropTemplates keeps
 * the list of each prop, makes an object and a body from every piece in list order and groups the
 * bodies by stage. A piece given the wrong stage therefore breaks off at the wrong time, even if
 * it looks right on the whole prop.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using static Stompora.Engine.Rendering.MeshBuilder;

namespace Stompora.Content.Props;

/// <summary>The pieces of each prop, trimmings in stage 1, shell in stage 2, core in stage 3.</summary>
internal static class PropShapes
{
    private static Color C(string hex) => Color.FromHex(hex);

    // A prop is under a metre across on screen: these rounds keep its outline smooth with far fewer
    // triangles than the builder's defaults, the small trimmings fewer still.
    private static Mesh Sphere(float radius, Color color) =>
        radius >= 0.15f ? MeshBuilder.Sphere(radius, color, 9, 14) : MeshBuilder.Sphere(radius, color, 6, 10);

    /// <summary>
    /// The class's own Sphere, Capsule and Cylinder win over the imported builder methods of the
    /// same name, so the recipes get these lower counts without asking. Box has no such wrapper and
    /// comes straight from MeshBuilder.
    /// </summary>
    private static Mesh Capsule(float radius, float height, Color color) => MeshBuilder.Capsule(radius, height, color, 8, 3);

    /// <summary>
    /// Twelve segments do for thin or small parts; the wide round parts of the barrel, vase, trophy
    /// and cake pass 18 or 20.
    /// </summary>
    private static Mesh Cylinder(float radius, float height, Color color, int segments = 12) => MeshBuilder.Cylinder(radius, height, color, segments);

    /// <summary>
    /// The order must match PropTemplates.Names, because the object's name is looked up there by
    /// the same number. Ten falls to the last arm, as does any number outside 1 to 9. Each call
    /// makes new meshes, so callers that build a prop repeatedly should keep the list.
    /// </summary>
    public static List<PropPiece> Pieces(int number) => number switch
    {
        1 => Barrel(),
        2 => Vase(),
        3 => Crate(),
        4 => Watermelon(),
        5 => Pinata(),
        6 => Television(),
        7 => Trophy(),
        8 => Snowman(),
        9 => Cake(),
        _ => Totem(),
    };

    /// <summary>Pieces set in a ring of <paramref name="count"/> around the vertical axis, each turned to face out.</summary>
    private static IEnumerable<PropPiece> Ring(int stage, Mesh mesh, int count, float radius, float y, float phase = 0)
    {
        // The caller's mesh is made once and shared by the whole ring. A count of zero yields
        // nothing and never reaches the division.
        for (var i = 0; i < count; i++)
        {
            // Radians, with phase as the angle of the first piece. With a count of 8 the step is
            // 45 degrees, so piece 2 at phase 0 sits at a quarter turn: position (radius, y, 0),
            // yaw 90.
            var a = phase + (i * MathF.Tau / count);
            // Sine goes to X and cosine to Z so that angle 0 lies on +Z, which lets the same angle
            // serve as the yaw. The piece's Z size is then its thickness along the radius. Euler
            // angles are in degrees, hence the conversion.
            yield return new PropPiece(stage, mesh, new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), new Vector3(0, a * 180 / MathF.PI, 0));
        }
    }

    private static List<PropPiece> Barrel()
    {
        var wood = C("#B9783F");
        var pieces = new List<PropPiece>
        {
            new(1, Cylinder(0.36f, 0.06f, C("#5B6270"), 20), new(0, 0.3f, 0)),
            new(1, Cylinder(0.36f, 0.06f, C("#5B6270"), 20), new(0, -0.3f, 0)),
            new(1, Cylinder(0.3f, 0.05f, C("#8A5A2B"), 20), new(0, 0.42f, 0)),
            new(3, Cylinder(0.27f, 0.8f, C("#E8C28A"), 20), Vector3.Zero),
        };
        // Eight staves form the shell around the core. Their outer corners lie about 0.354 from
        // the axis, just inside the 0.36 hoops, so thicker or wider staves would poke through the
        // hoops.
        pieces.AddRange(Ring(2, Box(new(0.2f, 0.86f, 0.08f), wood), 8, 0.3f, 0));
        return pieces;
    }

    private static List<PropPiece> Vase()
    {
        var blue = C("#3F7FE0");
        var white = C("#F4F8FF");
        var pieces = new List<PropPiece>
        {
            new(1, Cylinder(0.16f, 0.16f, white, 18), new(0, 0.42f, 0)),
            new(1, Sphere(0.08f, C("#FF5DA8")), new(0.12f, 0.55f, 0.05f)),
            new(1, Sphere(0.08f, C("#FFC83D")), new(-0.1f, 0.56f, -0.04f)),
            new(3, Sphere(0.22f, white), new(0, -0.05f, 0)),
        };
        pieces.AddRange(Ring(2, Box(new(0.22f, 0.22f, 0.07f), blue), 6, 0.3f, 0.08f));
        // The white row is turned by 0.5 radians, about 29 degrees and so nearly half of the 60
        // degree step, which sets its tiles across the joins of the blue row like brickwork.
        pieces.AddRange(Ring(2, Box(new(0.22f, 0.22f, 0.07f), white), 6, 0.3f, -0.16f, 0.5f));
        return pieces;
    }

    private static List<PropPiece> Crate()
    {
        var plank = C("#D9A35B");
        var dark = C("#8E5B2A");
        var pieces = new List<PropPiece>
        {
            new(1, Box(new(0.1f, 0.84f, 0.1f), dark), new(-0.37f, 0, 0.37f)),
            new(1, Box(new(0.1f, 0.84f, 0.1f), dark), new(0.37f, 0, 0.37f)),
            new(1, Box(new(0.1f, 0.84f, 0.1f), dark), new(-0.37f, 0, -0.37f)),
            new(1, Box(new(0.1f, 0.84f, 0.1f), dark), new(0.37f, 0, -0.37f)),
            new(3, Box(new(0.55f, 0.55f, 0.55f), C("#F6E27A")), Vector3.Zero),
        };
        // Three rows at -0.26, 0 and 0.26. Planks 0.22 high leave gaps of 0.04 between rows, and
        // four sides make twelve separate pieces.
        for (var i = 0; i < 3; i++)
        {
            var y = -0.26f + (i * 0.26f);
            // The outer face lies at 0.38 + 0.03 = 0.41, while the corner posts reach 0.42, so the
            // posts stand slightly proud of the planks.
            pieces.Add(new(2, Box(new(0.74f, 0.22f, 0.06f), plank), new(0, y, 0.38f)));
            pieces.Add(new(2, Box(new(0.74f, 0.22f, 0.06f), plank), new(0, y, -0.38f)));
            pieces.Add(new(2, Box(new(0.06f, 0.22f, 0.74f), plank), new(0.38f, y, 0)));
            pieces.Add(new(2, Box(new(0.06f, 0.22f, 0.74f), plank), new(-0.38f, y, 0)));
        }
        return pieces;
    }

    private static List<PropPiece> Watermelon()
    {
        var rind = C("#2F9E44");
        var stripe = C("#1D6B2C");
        var pieces = new List<PropPiece>
        {
            new(1, Capsule(0.03f, 0.12f, C("#6B4A2B")), new(0, 0.45f, 0)),
            new(1, Sphere(0.06f, C("#1B1B1B")), new(0.18f, 0.1f, 0.3f)),
            new(3, Sphere(0.3f, C("#FF4D6A")), Vector3.Zero),
        };
        pieces.AddRange(Ring(2, Box(new(0.26f, 0.7f, 0.08f), rind), 8, 0.34f, 0));
        // A phase of an eighth of pi is 22.5 degrees, half the step between the eight rind slabs,
        // so each stripe covers a seam. At 0.39 the stripes reach out to 0.415, beyond the slabs'
        // corners at about 0.402. They are trimmings, so the seams show once they have gone.
        pieces.AddRange(Ring(1, Box(new(0.06f, 0.72f, 0.05f), stripe), 8, 0.39f, 0, MathF.PI / 8));
        return pieces;
    }

    private static List<PropPiece> Pinata()
    {
        var pink = C("#FF5DA8");
        var yellow = C("#FFC83D");
        var cyan = C("#3FF0FF");
        // The three slabs are 0.2 high and 0.2 apart, so they stack without a gap from -0.28 to
        // 0.32. The small balls of stage 3 lie wholly inside and stay hidden until the slabs break
        // away.
        var pieces = new List<PropPiece>
        {
            new(1, Cylinder(0.05f, 0.3f, yellow), new(-0.18f, -0.45f, 0.12f)),
            new(1, Cylinder(0.05f, 0.3f, cyan), new(0.18f, -0.45f, 0.12f)),
            new(1, Cylinder(0.05f, 0.3f, pink), new(-0.18f, -0.45f, -0.12f)),
            new(1, Cylinder(0.05f, 0.3f, yellow), new(0.18f, -0.45f, -0.12f)),
            new(1, Box(new(0.12f, 0.36f, 0.1f), pink), new(0, 0.4f, 0.3f), new(-20, 0, 0)),
            new(2, Box(new(0.7f, 0.2f, 0.4f), pink), new(0, -0.18f, 0)),
            new(2, Box(new(0.7f, 0.2f, 0.4f), yellow), new(0, 0.02f, 0)),
            new(2, Box(new(0.7f, 0.2f, 0.4f), cyan), new(0, 0.22f, 0)),
            new(3, Sphere(0.09f, C("#FF4D4D")), new(-0.1f, 0, 0)),
            new(3, Sphere(0.09f, C("#3CCB5A")), new(0.1f, 0.05f, 0)),
            new(3, Sphere(0.09f, C("#B15CFF")), new(0, -0.08f, 0.1f)),
        };
        return pieces;
    }

    private static List<PropPiece> Television()
    {
        var body = C("#C0392B");
        // The side panels, 0.52 high, fit exactly between the top and bottom ones. The screen is
        // shifted left to end at x 0.17, which leaves room for the two knobs at 0.3. The dark core
        // ends at z 0.175, behind the screen.
        var pieces = new List<PropPiece>
        {
            new(1, Capsule(0.02f, 0.4f, C("#555555")), new(-0.12f, 0.52f, 0), new(0, 0, 30)),
            new(1, Capsule(0.02f, 0.4f, C("#555555")), new(0.12f, 0.52f, 0), new(0, 0, -30)),
            new(1, Sphere(0.05f, C("#FFC83D")), new(0.3f, -0.2f, 0.3f)),
            new(1, Sphere(0.05f, C("#FFC83D")), new(0.3f, -0.05f, 0.3f)),
            new(2, Box(new(0.5f, 0.4f, 0.04f), C("#8FE3FF")), new(-0.08f, 0.02f, 0.3f)),
            new(2, Box(new(0.86f, 0.08f, 0.6f), body), new(0, 0.3f, 0)),
            new(2, Box(new(0.86f, 0.08f, 0.6f), body), new(0, -0.3f, 0)),
            new(2, Box(new(0.08f, 0.52f, 0.6f), body), new(0.39f, 0, 0)),
            new(2, Box(new(0.08f, 0.52f, 0.6f), body), new(-0.39f, 0, 0)),
            new(3, Box(new(0.6f, 0.45f, 0.45f), C("#2B2B2B")), new(0, 0, -0.05f)),
        };
        return pieces;
    }

    private static List<PropPiece> Trophy()
    {
        var gold = C("#FFC83D");
        // The handles are capsules turned 90 degrees about Z to lie sideways. Stage 3 here is the
        // plinth below the cup, in view from the start and the last part to go.
        var pieces = new List<PropPiece>
        {
            new(1, Capsule(0.04f, 0.22f, gold), new(-0.3f, 0.2f, 0), new(0, 0, 90)),
            new(1, Capsule(0.04f, 0.22f, gold), new(0.3f, 0.2f, 0), new(0, 0, 90)),
            new(1, Sphere(0.07f, C("#FF4D4D")), new(0, 0.1f, 0.22f)),
            new(2, Cylinder(0.24f, 0.32f, gold, 20), new(0, 0.22f, 0)),
            new(2, Cylinder(0.06f, 0.2f, gold), new(0, -0.05f, 0)),
            new(3, Box(new(0.44f, 0.16f, 0.44f), C("#1B2A4A")), new(0, -0.28f, 0)),
            new(3, Box(new(0.3f, 0.08f, 0.3f), gold), new(0, -0.17f, 0)),
        };
        return pieces;
    }

    private static List<PropPiece> Snowman()
    {
        var snow = C("#F4FAFF");
        var pieces = new List<PropPiece>
        {
            new(1, Cylinder(0.14f, 0.16f, C("#1B1B1B")), new(0, 0.58f, 0)),
            new(1, Cylinder(0.2f, 0.02f, C("#1B1B1B")), new(0, 0.5f, 0)),
            new(1, Capsule(0.03f, 0.14f, C("#FF8A1F")), new(0, 0.38f, 0.18f), new(90, 0, 0)),
            new(2, Sphere(0.17f, snow), new(0, 0.36f, 0)),
            new(2, Box(new(0.5f, 0.07f, 0.07f), C("#FF4D4D")), new(0, 0.2f, 0.05f)),
            new(3, Sphere(0.26f, snow), new(0, -0.12f, 0)),
        };
        // Three balls 120 degrees apart around the body, the first facing front. At this height
        // the body's surface is about 0.25 from the axis, so a radius of 0.26 leaves them half
        // sunk in the snow.
        pieces.AddRange(Ring(1, Sphere(0.035f, C("#1B1B1B")), 3, 0.26f, -0.05f));
        return pieces;
    }

    private static List<PropPiece> Cake()
    {
        var sponge = C("#FFE0B2");
        var pieces = new List<PropPiece>
        {
            new(1, Cylinder(0.025f, 0.16f, C("#3FF0FF")), new(-0.08f, 0.38f, 0)),
            new(1, Cylinder(0.025f, 0.16f, C("#FF5DA8")), new(0.08f, 0.38f, 0.05f)),
            new(1, Sphere(0.07f, C("#FF2D55")), new(0, 0.34f, -0.1f)),
            new(3, Cylinder(0.22f, 0.2f, C("#FF9EC4"), 20), new(0, 0.2f, 0)),
        };
        pieces.AddRange(Ring(2, Box(new(0.26f, 0.24f, 0.2f), sponge), 6, 0.24f, -0.1f));
        // The icing straddles the sponge's top edge at 0.02, spanning 0.01 to 0.07, and is turned
        // nearly half a step to cover the joins between the sponge blocks.
        pieces.AddRange(Ring(2, Box(new(0.2f, 0.06f, 0.16f), C("#FFFFFF")), 6, 0.3f, 0.04f, 0.5f));
        return pieces;
    }

    private static List<PropPiece> Totem()
    {
        // Three blocks stacked along Y, the lowest being the core. The white balls share stage 2
        // with the block they sit on, so they leave together; centred at z 0.19 against its face
        // at 0.18, they stand out by about half.
        var pieces = new List<PropPiece>
        {
            new(1, Box(new(0.5f, 0.08f, 0.16f), C("#3CCB5A")), new(0, 0.45f, 0)),
            new(1, Box(new(0.16f, 0.3f, 0.08f), C("#FF4D4D")), new(-0.28f, 0.3f, 0), new(0, 0, 30)),
            new(1, Box(new(0.16f, 0.3f, 0.08f), C("#FF4D4D")), new(0.28f, 0.3f, 0), new(0, 0, -30)),
            new(2, Box(new(0.36f, 0.28f, 0.36f), C("#B15CFF")), new(0, 0.24f, 0)),
            new(2, Box(new(0.36f, 0.28f, 0.36f), C("#2B7DE9")), new(0, -0.05f, 0)),
            new(2, Sphere(0.05f, C("#FFFFFF")), new(-0.09f, 0.28f, 0.19f)),
            new(2, Sphere(0.05f, C("#FFFFFF")), new(0.09f, 0.28f, 0.19f)),
            new(3, Box(new(0.4f, 0.3f, 0.4f), C("#FFC83D")), new(0, -0.34f, 0)),
        };
        return pieces;
    }
}
