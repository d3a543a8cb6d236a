namespace Kelvora.HarborKit.Core;

/// <summary>
/// The integer preferences the services keep (the start counter). Backed by the engine's preferences store
/// once the host provides it; until then by memory, which lasts for the run only.
/// </summary>
public static class ServicePreferences
{
    /// <summary>A store of integers by key.</summary>
    public interface IStore
    {
        int GetInt(string key, int defaultValue);
        void SetInt(string key, int value);
    }

    private sealed class MemoryStore : IStore
    {
        private readonly Dictionary<string, int> _values = new();
        public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
    }

    public static IStore Store { get; set; } = new MemoryStore();

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    internal static void ResetForTests() => Store = new MemoryStore();
}
