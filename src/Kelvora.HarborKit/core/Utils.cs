using System.Reflection;

namespace Kelvora.HarborKit.Core;

/// <summary>Reflection helpers of the services library.</summary>
public static class Utils
{
    /// <summary>
    /// Lazily yields the classes of the loaded code module named <paramref name="assemblyName"/> (exact, ordinal)
    /// that carry <typeparamref name="A"/> directly or through a base class, in the order the compiler declared
    /// them. Fails when no loaded module has that name.
    /// </summary>
    public static IEnumerable<Type> FindTypesWithAttribute<A>(string assemblyName) where A : Attribute
    {
        var assembly = FindAssembly(assemblyName)
            ?? throw new InvalidOperationException("No loaded code module is named " + assemblyName);
        var types = assembly.GetTypes();
        // Metadata order is the compiler's declaration order.
        Array.Sort(types, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var type in types)
        {
            if (type.IsClass && type.IsDefined(typeof(A), inherit: true)) yield return type;
        }
    }

    /// <summary>
    /// Resolves a class by its qualified name, optionally within the module <paramref name="assemblyName"/>;
    /// failing that, by its simple name among the loaded modules' classes. Null when nothing matches.
    /// </summary>
    public static Type? FindClass(string? assemblyName, string className)
    {
        var direct = string.IsNullOrEmpty(assemblyName) ? Type.GetType(className) : Type.GetType(className + ", " + assemblyName);
        if (direct != null) return direct;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!string.IsNullOrEmpty(assemblyName) && assembly.GetName().Name != assemblyName) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t != null)!; }
            foreach (var type in types)
                if (type.Name == className || type.FullName == className) return type;
        }
        return null;
    }

    private static Assembly? FindAssembly(string assemblyName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (string.Equals(assembly.GetName().Name, assemblyName, StringComparison.Ordinal)) return assembly;
        return null;
    }
}
