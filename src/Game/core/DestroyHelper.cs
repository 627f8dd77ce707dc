using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

/// <summary>Destroys its object <see cref="destroyDelay"/> real seconds after each enable, also while the game is paused.</summary>
public class DestroyHelper : Component
{
    public float destroyDelay = 1f;

    private Action? m_DestroyOwnObject;

    protected override void OnEnable()
    {
        m_DestroyOwnObject ??= () => Runtime.Destroy(GameObject);
        InvokeRealtime(m_DestroyOwnObject, destroyDelay);
    }
}
