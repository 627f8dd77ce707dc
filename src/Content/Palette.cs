using Stompora.Engine.Colors;

namespace Stompora.Content;

/// <summary>The game's own colours that are not an arena's: the interface's ink and accents, and what shows behind the scene.</summary>
public static class Palette
{
    /// <summary>The interface's dark outline and text.</summary>
    public static readonly Color Ink = Color.FromRgb(0x1B2A4A);

    public static readonly Color Gold = Color.FromRgb(0xFFC83D);

    public static readonly Color Blue = Color.FromRgb(0x2B7DE9);

    public static readonly Color Green = Color.FromRgb(0x3CCB5A);

    public static readonly Color Red = Color.FromRgb(0xFF4D4D);

    /// <summary>What the window shows where nothing else is drawn: the first arena's sky.</summary>
    public static readonly Color WindowBackdrop = Color.FromRgb(0x8FD3FF);

    /// <summary>A battle camera's sky until its arena sets its own.</summary>
    public static readonly Color CameraSky = Color.FromRgb(0x314D79);
}
