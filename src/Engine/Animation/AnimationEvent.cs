namespace Stompora.Engine.Animation;

/// <summary>A call a clip makes at a normalized time: the handler name and its integer argument.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string FunctionName, int IntParameter);
