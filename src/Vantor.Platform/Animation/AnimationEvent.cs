namespace Vantor.Platform.Animation;

/// <summary>A call at a clip time to the named parameterless method of the animated object's components.</summary>
public sealed record AnimationEvent(float Time, string FunctionName);
