namespace Engine.Scene;

/// <summary>The lifecycle handlers, named in error messages when one throws.</summary>
internal enum ComponentHandler
{
    OnCreate,
    OnEnable,
    OnStart,
    OnPhysicsStep,
    OnTick,
    OnLateTick,
    OnDisable,
    OnDestroy,
}
