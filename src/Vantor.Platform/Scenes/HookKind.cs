namespace Vantor.Platform.Scenes;

/// <summary>The per-frame hook a hook list runs.</summary>
internal enum HookKind
{
    Frame,
    AfterFrame,
    PhysicsStep,
}
