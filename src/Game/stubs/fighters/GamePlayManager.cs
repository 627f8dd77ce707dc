/*
 * Supplies the fighters with kick forces, curves, cameras and direction conversion, and plays the
 * hit effect. The scene references are optional, and the methods that use them cope with null.
 */
using System.Numerics;
using Stompora.Engine.Cameras;
using Stompora.Engine.Curves;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

// Placeholder for the battle flow's members the fighters call; the battle branch brings the real ones.
public partial class GamePlayManager
{
    public Transform? worldForward;
    public VirtualCamera? cam1;
    public VirtualCamera? cam2;
    public ParticleSystem? kickParticleSystem;
    public float force = 75f;
    public float upwardForce = 125f;
    public AnimationCurve[] squishyCurves = [];
    public AnimationCurve? hitProjectorCurve;
    public AnimationCurve? heapsBendingSpeedCurve;

    private bool m_IsBonusLevel = false;
    private bool m_IsShiled = false;

    public bool IsBonusLevel() => m_IsBonusLevel;

    public bool IsShield() => m_IsShiled;

    /// <summary>
    /// cam1 wins whenever its priority is above 0, even if cam2's is higher; otherwise the result
    /// is cam2, which may itself be null.
    /// </summary>
    public VirtualCamera? GetCurrentVirtualCamera() => cam1 is not null && cam1.Priority > 0 ? cam1 : cam2;

    /// <summary>
    /// Turns a direction given relative to worldForward into world space; without that transform
    /// the direction comes back unchanged.
    /// </summary>
    public Vector3 GetDirection(Vector3 direction) => worldForward is null ? direction : worldForward.TransformDirection(direction);

    public void PlayHitShotParticle(Vector3 particlePosition)
    {
        if (kickParticleSystem is null) return;
        // Moved before it is played, so the effect starts at the point of the hit.
        kickParticleSystem.Transform.Position = particlePosition;
        kickParticleSystem.Play();
    }

    public void ChangeCameraAngleWithWaitOnEnemy()
    {
    }

    public void SetCameraOnPlayer()
    {
    }
}
