namespace Touchline.Game.World;

/// <summary>Which lane a traffic car drives in.</summary>
public enum TypeCar
{
    left = 0,
    right = 1,
}
