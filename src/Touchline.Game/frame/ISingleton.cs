namespace Touchline.Game.Frame;

/// <summary>Marker base of the plain singletons.</summary>
public interface ISingleton
{
}
