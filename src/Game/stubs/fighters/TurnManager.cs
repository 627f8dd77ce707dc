namespace Vostrel.Utils;

// Placeholder for the turn logic's members the fighters call; the battle branch brings the real ones.
public partial class TurnManager
{
    private bool m_IsMyTurn = false;

    /// <summary>Placeholder only: the last direction handed in, for the fighters' tests.</summary>
    public KickDirection? LastKickDirection { get; private set; }

    public void OnKick(KickDirection kickDirection) => LastKickDirection = kickDirection;

    public bool IsMyTurn() => m_IsMyTurn;
}
