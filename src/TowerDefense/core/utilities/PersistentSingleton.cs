namespace Core.Utilities;

/// <summary>A singleton whose object moves into every scene the world loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T>
    where T : Singleton<T>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (isRegisteredInstance)
        {
            sceneObject.KeepAcrossSceneChanges();
        }
    }
}
