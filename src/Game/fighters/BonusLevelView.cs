using Stompora.Engine.Colors;
using Stompora.Engine.Ui;

namespace Vostrel.Views;

/// <summary>The bonus level's three kicks as icons; each used kick dims one, from the last to the first.</summary>
public class BonusLevelView : BaseView
{
    public static readonly Color UsedKickColor = new(1, 1, 1, 0.5f);

    public Image?[] kickIcons = [];

    protected override void OnEnable()
    {
        foreach (var icon in kickIcons)
        {
            if (icon is not null) icon.Color = Color.White;
        }
    }

    /// <summary>Dims the icon at <paramref name="index"/>: the battle passes the kicks left after each kick.</summary>
    public void DeductKick(int index)
    {
        if (index < 0 || index >= kickIcons.Length || kickIcons[index] is not { } icon) return;
        icon.Color = UsedKickColor;
    }
}
