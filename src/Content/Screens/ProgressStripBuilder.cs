/*
 * Builds the level strip: a rail, then marks spaced evenly round its centre, then a
 * LevelProgressView that receives the marks, labels and colours. Build only lays things out; it
 * reads no level state, and the marks start white.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiKit;

namespace Stompora.Content.Screens;

/// <summary>The level progress strip: fifteen marks on a rail, the first and the bonus marks larger and labelled.</summary>
internal static class ProgressStripBuilder
{
    public const int Marks = 15;
    private const float Spacing = 62f;

    public static LevelProgressView Build(RectTransform parent, Vector2 position)
    {
        var sprites = SpriteLibrary.Of(parent.Runtime);
        var root = Rect(parent, "LevelProgress", TopCentre, position, new Vector2(Spacing * (Marks - 1) + 80, 84));
        Picture(root, "Rail", sprites.Pill, Ink.WithAlpha(0.5f), Centre, Vector2.Zero, new Vector2(Spacing * (Marks - 1), 14)).BorderScale = 14 / 64f;

        var icons = new Image[Marks];
        var labels = new List<Text>();
        for (var i = 0; i < Marks; i++)
        {
            // True for i = 4, 9 and 14, which are marks 5, 10 and 15.
            var bonus = (i + 1) % 5 == 0;
            // Half of 74, half of 34 and two outlines of 4 make 37 + 17 + 8 = 62, exactly Spacing,
            // so a bigger bonus mark or a smaller spacing makes neighbours overlap.
            var size = bonus ? 74f : i == 0 ? 58f : 34f;
            // Centres the row: mark 1 lies at -7 * 62 = -434, mark 8 at 0 and mark 15 at 434.
            var x = (i - ((Marks - 1) / 2f)) * Spacing;
            var mark = Rect(root, "Mark" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, new Vector2(x, 0), new Vector2(size));
            Picture(Rect(mark.Transform, "Outline").Stretch(-4), sprites.Circle, Ink);
            icons[i] = Picture(Full(mark, "Fill"), sprites.Circle, Color.White);
            if (bonus) Picture(mark, "Star", sprites.Star, Color.White, Centre, new Vector2(22, 26), new Vector2(40));
            if (i == 0 || bonus)
            {
                var label = Label(Full(mark, "Number"), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bonus ? 36 : 34, FontStyle.Headline, Color.White, false);
                labels.Add(label);
            }
        }

        var view = root.GameObject.AddComponent<LevelProgressView>();
        view.levelIcons = icons;
        // Holds four labels, for marks 1, 5, 10 and 15, so its indexes do not match those of
        // levelIcons.
        view.levelNumbers = [.. labels];
        view.playedLevelColor = Gold;
        view.currentLevelColor = Color.White;
        view.unplayedLevelColor = Color.FromRgb(0x4A5A80);
        return view;
    }
}
