using System.Numerics;

namespace Stompora.Engine.Input;

public enum PointerAction
{
    Press,
    Release,
}

/// <summary>One press or release of the pointer at a window position (pixels, origin top left).</summary>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position);
