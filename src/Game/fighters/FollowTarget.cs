using System.Numerics;
using Stompora.Engine.Scenes;

/// <summary>Keeps an object at its target's world position on the chosen axes, after everything else has moved.</summary>
public class FollowTarget : Component
{
    public Transform? followTarget;
    public bool followx;
    public bool followy;
    public bool followz;
    public Transform? thisTransform;
    public Vector3 position;

    protected override void Awake() => thisTransform = Transform;

    protected override void LateUpdate()
    {
        if (followTarget is null || thisTransform is null) return;
        var target = followTarget.Position;
        var own = thisTransform.Position;
        position = new Vector3(followx ? target.X : own.X, followy ? target.Y : own.Y, followz ? target.Z : own.Z);
        thisTransform.Position = position;
    }
}
