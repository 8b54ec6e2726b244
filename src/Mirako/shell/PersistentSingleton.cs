namespace Mirako.Utilities;

/// <summary>A <see cref="Singleton{T}"/> that survives scene loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    protected override void Awake()
    {
        base.Awake();
        if (!IsDestroyed)
        {
            DontDestroyOnLoad();
        }
    }
}
