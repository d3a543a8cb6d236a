namespace Kelvora.HarborKit.Core;

/// <summary>A key-value configuration. Declared for extensions; nothing implements it.</summary>
public interface IConfiguration
{
    string GetString(string keyName);
}
