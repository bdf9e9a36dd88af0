namespace Vantor.Platform.Scenes;

/// <summary>Which per-frame and contact hooks a component type overrides.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    AfterFrame = 4,
    PhysicsStep = 8,
    TriggerStay = 16,
    CollisionStay = 32,
    TriggerEnter = 64,
    TriggerExit = 128,
    CollisionEnter = 256,
    CollisionExit = 512,
}
