/*
 * Builds the kick counter as a pill holding three boot images, stores the images on the view in
 * left-to-right order, and returns the view with its object switched off, so it stays hidden until
 * other code activates it.
 */
using System.Numerics;
using Stompora.Content.Sprites;
using Stompora.Engine.Colors;
using Stompora.Engine.Ui;
using Vostrel.Views;
using static Stompora.Content.Screens.UiFactory;

namespace Stompora.Content.Screens.Progression;

/// <summary>The bonus level's kick counter: three boots in a pill; used kicks dim from the last.</summary>
public static class BonusCounterBuilder
{
    public static BonusLevelView Build(RectTransform parent, SpriteLibrary sprites, Vector2 anchor, Vector2 position)
    {
        var rect = Rect(parent, "BonusLevelView", anchor, position, new(480, 170));
        Image(rect, sprites.PillOutlined, SpriteLibrary.Ink.WithAlpha(0.55f));
        var view = rect.GameObject.AddComponent<BonusLevelView>();
        var icons = new Image?[3];
        for (var i = 0; i < icons.Length; i++)
        {
            // For i = 0, 1, 2 the x offset is -140, 0, 140, so boots 130 wide keep gaps of 10.
            icons[i] = Image(Rect(rect, "Kick" + i, new(0.5f, 0.5f), new((i - 1) * 140, 0), new(130, 130)), sprites.Boot, Color.White);
            icons[i]!.RaycastTarget = false;
        }
        view.kickIcons = icons;
        rect.GameObject.SetActive(false);
        return view;
    }
}
