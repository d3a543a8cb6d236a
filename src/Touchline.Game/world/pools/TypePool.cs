namespace Touchline.Game.World;

/// <summary>A named group of pool entries.</summary>
public sealed class TypePool
{
    public string Name = "";
    public PoolEntry?[]? ListObject;
}
