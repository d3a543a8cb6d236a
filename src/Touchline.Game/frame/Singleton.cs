using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>A plain object created on first use and kept for the rest of the run of its engine instance.</summary>
public class Singleton<T> : ISingleton where T : class, new()
{
    public static T Instance => EngineRuntime.Current.Store.GetOrAdd<T>();
}
