namespace Vostrel.Utils;

// The service's behaviour (the view registry) lives in the other parts of this class beside this file.
public partial class UiManager : Manager
{
}
