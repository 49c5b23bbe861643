using Roamtown.Platform;

namespace Vantoro;

/// <summary>A component with one registered instance: the first created; a later one stays but is not registered.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Instance;

    protected override void Awake()
    {
        if (Instance == null)
        {
            Instance = (T)this;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
