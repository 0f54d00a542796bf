namespace Kickflip;

/// <summary>Common base of plain singletons.</summary>
public interface ISingleton { }

/// <summary>A lazily created plain singleton; it lives until the process ends.</summary>
public class Singleton<T> : ISingleton where T : class, new()
{
    protected static T? _instance;

    // Each manager class registers its own reset when first touched; the game never uses it, tests do.
    static Singleton() => StaticState.Register(typeof(Singleton<T>), () => _instance = null);

    public static T Instance => _instance ??= new T();

    /// <summary>Whether the instance has been created yet (used where a manager must not be created by a query).</summary>
    public static bool HasInstance => _instance != null;

    /// <summary>Drops the instance so the next access makes a new one. Tests only: the game never resets managers.</summary>
    internal static void ResetForTests() => _instance = null;
}

/// <summary>
/// A component that exists once in the scene. <see cref="Instance"/> finds it, or makes a scene object named
/// after the class to carry it. A second one destroys itself when created.
/// </summary>
public class SingletonMonoBehavior<T> : Component where T : SingletonMonoBehavior<T>, new()
{
    protected static T? _Instance;

    static SingletonMonoBehavior() => StaticState.Register(typeof(SingletonMonoBehavior<T>), () => _Instance = null);

    public static T Instance
    {
        get
        {
            if (_Instance != null && !_Instance.IsDestroyed) return _Instance;
            _Instance = Scene.Current.FindObjectOfType<T>();
            if (_Instance == null)
            {
                var go = new GameObject(typeof(T).Name);
                _Instance = go.AddComponent<T>();
            }
            return _Instance;
        }
    }

    public static bool HasInstance => _Instance != null && !_Instance.IsDestroyed;

    protected override void Awake() => OnCreate();

    /// <summary>The creation hook: a second instance destroys itself and its object.</summary>
    protected virtual void OnCreate()
    {
        if (_Instance == null || _Instance.IsDestroyed)
        {
            _Instance = (T)this;
            return;
        }
        if (_Instance != this)
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            GameObject.Destroy(gameObject);
        }
    }

    internal static void ResetForTests() => _Instance = null;
}
