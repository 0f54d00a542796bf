namespace Corvane;

/// <summary>The framework's own singleton set; it behaves exactly like the game's.</summary>
public interface ISingleton : Kickflip.ISingleton { }

public class Singleton<T> : Kickflip.Singleton<T>, ISingleton where T : class, new() { }

public class SingletonMonoBehavior<T> : Kickflip.SingletonMonoBehavior<T> where T : SingletonMonoBehavior<T>, new() { }
