namespace Vostrel.Utils;

// The service's behaviour (sound) lives in the other parts of this class beside this file.
public partial class AudioManager : Manager
{
}
