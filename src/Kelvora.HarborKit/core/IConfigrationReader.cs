namespace Kelvora.HarborKit.Core;

/// <summary>Reader of a service's configuration by its attribute. Declared for extensions; nothing implements it.</summary>
public interface IConfigrationReader
{
    IConfiguration GetConfiguration(ServiceConfigurationAttribute attr);
}
