using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Content.Arenas;

/// <summary>The stands join in: when a final kick wins the level, every spectator claps for a while.</summary>
public sealed class CrowdClapOnWin : Component
{
    private List<CrowdAnimatorController> m_Spectators = [];
    private GamePlayManager.OnLevelComplete? m_OnWin;

    public int Spectators => m_Spectators.Count;

    protected override void Start() => m_Spectators = GameObject.GetComponentsInChildren<CrowdAnimatorController>();

    protected override void OnEnable() => GamePlayManager.OnLevelCompleted += m_OnWin ??= Clap;

    protected override void OnDisable() => GamePlayManager.OnLevelCompleted -= m_OnWin;

    private void Clap()
    {
        foreach (var spectator in m_Spectators)
        {
            if (spectator.IsAlive && spectator.IsActiveAndEnabled) spectator.PlayClappingAnimation();
        }
    }
}
