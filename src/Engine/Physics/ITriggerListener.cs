namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to know when shapes enter or leave a trigger volume. Called on the
/// enabled components of both objects involved (and of each shape's body object, when different).
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    /// <summary>Also raised when the other shape is disabled, deactivated or destroyed while inside.</summary>
    void OnTriggerExit(Collider other);
}
