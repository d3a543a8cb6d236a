using System.Reflection;
using Touchline.Engine;

namespace Kelvora.HarborKit.Core;

/// <summary>Loads the packaged configuration asset of a service class, as named by its <see cref="ServiceConfigurationAttribute"/>.</summary>
[InjectService]
public sealed class ConfigurationService
{
    /// <summary>Folder of the services' packaged assets and of the enable/disable table.</summary>
    public const string Folder = "config/";

    /// <summary>The asset of class <typeparamref name="C"/> for the service class <typeparamref name="T"/>, or null (with an error line when the asset is missing).</summary>
    public static C? GetConfiguration<T, C>() where C : class
    {
        var attr = typeof(T).GetCustomAttribute<ServiceConfigurationAttribute>(inherit: true);
        if (attr == null || string.IsNullOrEmpty(attr.Name)) return null;
        var text = Resources.LoadText(Folder + attr.Name)?.text;
        if (text == null)
        {
            Debug.LogError("Could not found " + attr.Name + " asset");
            return null;
        }
        // The reader's message may quote the text, and assets hold keys: say only which asset failed.
        if (JsonUtility.TryFromJson<C>(text, out var asset, out _) && asset != null) return asset;
        Debug.LogError("Could not read " + attr.Name + " asset: not valid JSON");
        return null;
    }
}
