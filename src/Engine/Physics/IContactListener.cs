namespace Engine.Physics;

/// <summary>
/// Implemented by components that want solid contacts of a moving body. Called once per touching pair per
/// physics step, on the enabled components of both objects (and of each shape's body object, when different).
/// </summary>
public interface IContactListener
{
    void OnContact(Contact contact);
}
