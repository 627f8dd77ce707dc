namespace Vostrel.Utils;

// The service's behaviour (the turn sequence) lives in the other parts of this class beside this file.
public partial class TurnManager : Manager
{
}
