namespace Vostrel.Utils;

// The service's behaviour (the battle flow) lives in the other parts of this class beside this file.
public partial class GamePlayManager : Manager
{
}
