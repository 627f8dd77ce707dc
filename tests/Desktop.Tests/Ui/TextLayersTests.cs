using System.Numerics;
using Stompora.Desktop.Ui;
using Stompora.Engine.Ui;
using Color = Stompora.Engine.Colors.Color;

namespace Stompora.Desktop.Tests.Ui;

public class TextLayersTests
{
    private static readonly Color Fill = new(1, 1, 1, 0.5f);

    private static TextLayer[] Build(Text text, float groupAlpha = 1f, float scale = 0.5f, float screenScale = 1f)
    {
        var layers = new TextLayer[TextLayers.Max];
        var n = TextLayers.Build(text, Fill, groupAlpha, scale, screenScale, layers);
        return layers[..n];
    }

    [Fact]
    public void Coats_are_painted_back_to_front_and_the_fill_is_always_last_at_the_glyph_edge()
    {
        var plain = Build(new Text());
        Assert.Equal([new TextLayer(0.5f, 0, Vector2.Zero, Fill)], plain);

        var text = new Text { Outline = true, OutlineWidth = 3, OutlineColor = new Color(0, 0, 1), Shadow = true, ShadowOffset = new Vector2(2, -4) };
        var all = Build(text);
        Assert.Equal(3, all.Length);
        Assert.Equal(text.ShadowOffset, all[0].Offset);
        Assert.True(all[0].Softness > 0);
        Assert.Equal(new Color(0, 0, 1), all[1].Color);
        Assert.Equal(Vector2.Zero, all[1].Offset);
        Assert.True(all[1].Edge < 0.5f);
        Assert.Equal(all[1].Edge, all[0].Edge);
        Assert.Equal(new TextLayer(0.5f, 0, Vector2.Zero, Fill), all[2]);

        // A zero-width outline is no coat at all.
        Assert.Single(Build(new Text { Outline = true, OutlineWidth = 0 }));
    }

    [Fact]
    public void Outlines_and_shadows_stay_inside_what_the_distance_field_holds_and_fade_with_their_group()
    {
        // A very thick outline on a small label: the edge stops short of the field's end, which
        // would otherwise show each glyph's whole quad as a box.
        var thick = Build(new Text { Outline = true, OutlineWidth = 500, Shadow = true }, groupAlpha: 0.5f, scale: 0.1f, screenScale: 0.01f);
        Assert.All(thick, l => Assert.InRange(l.Edge, 0.04f, 0.5f));
        // Edge and softness travel in a unit vertex normal, so they must fit inside one.
        Assert.All(thick, l => Assert.True((l.Edge * l.Edge) + (l.Softness * l.Softness) < 1f));

        var shadowOnly = Build(new Text { Shadow = true }, groupAlpha: 0.5f);
        Assert.Equal(0.46f, shadowOnly[0].Edge);
        Assert.Equal(new Text().ShadowColor.a * 0.5f, shadowOnly[0].Color.a, 5);
    }
}
