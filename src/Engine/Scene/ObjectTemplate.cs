namespace Engine.Scene;

/// <summary>
/// A prototype tree outside any scene. Its components can be read without instantiating it (a tower's
/// levels, a projectile's damager) and never run handlers; <see cref="GameScene.Instantiate(ObjectTemplate, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
/// makes live copies.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name)
    {
        root = SceneObject.CreateDetached(name);
    }

    public ObjectTemplate(SceneObject detachedRoot)
    {
        if (detachedRoot.scene != null)
        {
            throw new ArgumentException($"'{detachedRoot.name}' lives in a scene; a template root must be detached.", nameof(detachedRoot));
        }
        root = detachedRoot;
    }

    public SceneObject root { get; }

    public string name => root.name;

    public T? GetComponent<T>() where T : class => root.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => root.GetComponentInChildren<T>(true);

    public override string ToString() => $"Template '{name}'";
}
