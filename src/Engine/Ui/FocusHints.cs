namespace Stompora.Engine.Ui;

/// <summary>What a control means to the keyboard and gamepad focus, set where the screen is built.</summary>
[Flags]
public enum FocusHints
{
    None = 0,

    /// <summary>The control a player most likely wants: it takes the focus whenever it comes into reach.</summary>
    StartHere = 1,

    /// <summary>Esc or the gamepad's B presses it while it is in reach: the way out of its screen.</summary>
    Back = 2,

    /// <summary>The gamepad's Start presses it while it is in reach.</summary>
    Menu = 4,

    /// <summary>Focused without a ring (a control as large as the screen).</summary>
    NoRing = 8,

    /// <summary>Never focused: shows a value, takes no press.</summary>
    Skip = 16,
}
