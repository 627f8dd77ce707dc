using Stompora.Engine.Colors;
using Stompora.Engine.Scenes;

namespace Vostrel;

public delegate void OnCameraBGColorChange(Color bgColor);

public delegate void OnUIBGColorChange(Color bgColor);

/// <summary>
/// Announces an arena's two colours when it starts: the camera's background and the interface's.
/// The last announcement is kept, so a screen that opens later still gets the arena's colour.
/// </summary>
public class GameplayEnvironmentSetter : Component
{
    public static Color cameraBGColorCached = Color.White;
    public static Color uiBGColorCached = Color.White;

    public Color sceneBackgroundColor = Color.White;
    public Color levelCompleteBackgroundColor = Color.White;

    public static event OnCameraBGColorChange? onCameraBGColorChange;

    public static event OnUIBGColorChange? onUIBGColorChange;

    protected override void Start()
    {
        RaiseOnCameraBGColorChange(sceneBackgroundColor);
        RaiseOnUIBGColorChange(levelCompleteBackgroundColor);
    }

    // Listeners run before the cache moves on, so one reading the cache inside the call sees the previous colour.
    public static void RaiseOnCameraBGColorChange(Color bgColor)
    {
        onCameraBGColorChange?.Invoke(bgColor);
        cameraBGColorCached = bgColor;
    }

    public static void RaiseOnUIBGColorChange(Color bgColor)
    {
        onUIBGColorChange?.Invoke(bgColor);
        uiBGColorCached = bgColor;
    }
}
