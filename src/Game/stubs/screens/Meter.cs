using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;

namespace Vostrel.Utils;

// Placeholder for the power meter until its branch lands: only what the battle screen calls.
public partial class Meter : Manager
{
    public Slider slider = null!;
    public Text damageText = null!;
    public GameObject x2Object = null!;

    public bool IsSuperKickArmed { get; private set; }

    public void SetSuperKick()
    {
        IsSuperKickArmed = true;
        x2Object?.SetActive(true);
    }

    public void UpdateDamageText(int damage) => damageText?.SetNumber(damage);
}
