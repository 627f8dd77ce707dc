using Stompora.Engine.Ui;
using Vostrel.Views;

namespace Stompora.Content.Screens;

/// <summary>The blurred picture of the arena behind a modal screen; build it first so it lies under everything else.</summary>
public static class BlurBackdropBuilder
{
    /// <summary>How dark the veil over the blurred arena stays, so the card still stands out.</summary>
    public const float VeilAlpha = 0.35f;

    public static UIBlurImageHelper Build(RectTransform parent)
    {
        var rect = UiKit.Full(parent, "BlurBackdrop");
        rect.GameObject.AddComponent<RawImage>();
        return rect.GameObject.AddComponent<UIBlurImageHelper>();
    }
}
