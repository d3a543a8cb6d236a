namespace Touchline.Game.Frame;

/// <summary>A plain object created on first use and kept for the rest of the run.</summary>
public class Singleton<T> : ISingleton where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();

    /// <summary>Forgets the instance so that a test starts from a fresh one.</summary>
    internal static void ResetForTests() => _instance = null;
}
