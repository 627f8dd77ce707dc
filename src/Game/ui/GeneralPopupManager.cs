namespace Vostrel.Utils;

// The service's behaviour (the general popup) lives in the other parts of this class beside this file.
public partial class GeneralPopupManager : Manager
{
}
