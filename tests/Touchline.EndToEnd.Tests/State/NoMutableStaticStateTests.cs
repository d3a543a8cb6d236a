using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Kelvora.HarborKit.Core;
using Touchline.Clients;
using Touchline.Game.Frame;
using Touchline.Hosting;

namespace Touchline.EndToEnd.Tests.State;

/// <summary>
/// The game keeps its state on its engine instance, so two games in one process share nothing and a fresh engine
/// is a fresh game. A mutable static field anywhere in the game's assemblies would be state that outlives its
/// game and is shared by every game of the process: this check finds any, so a new one cannot slip in.
/// </summary>
public sealed class NoMutableStaticStateTests
{
    public static TheoryData<string> GameAssemblies() => new()
    {
        typeof(GameBoot).Assembly.GetName().Name!,
        typeof(Bootstrap).Assembly.GetName().Name!,
        typeof(DesktopClients).Assembly.GetName().Name!,
        typeof(GameHost).Assembly.GetName().Name!,
    };

    /// <summary>
    /// State that belongs to the process, not to a game: the data folders' file locks, which the operating system
    /// holds per process, so games of one process share their hold.
    /// </summary>
    private static readonly HashSet<string> ProcessWide = new(StringComparer.Ordinal)
    {
        "Touchline.Hosting.DataFolderLock.s_held",
    };

    [Theory]
    [MemberData(nameof(GameAssemblies))]
    public void No_type_keeps_state_in_a_static_field(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = $"{type.FullName}.{field.Name}";
                string? why = WhyMutable(field);
                if (why != null && !ProcessWide.Contains(name)) found.Add($"{name} ({why})");
            }
        }
        Assert.True(found.Count == 0, "Static state found:\n" + string.Join("\n", found.Order()));
    }

    /// <summary>Null for a constant, or a read-only field of a type that holds no state of its own to change.</summary>
    private static string? WhyMutable(FieldInfo field)
    {
        if (field.IsLiteral) return null;
        if (field.IsDefined(typeof(ThreadStaticAttribute))) return "thread-static";
        if (!field.IsInitOnly) return "assignable";
        var type = field.FieldType;
        if (type.IsArray) return null; // a read-only table
        if (IsGrowableCollection(type)) return "a collection that can be changed";
        if (type == typeof(StringBuilder) || type == typeof(Random)) return type.Name;
        return null;
    }

    private static bool IsGrowableCollection(Type type)
    {
        if (type.IsValueType || type == typeof(string)) return false;
        // Collections a caller can add to: lists, dictionaries, sets, queues (read-only wrappers and frozen ones cannot).
        for (var t = type; t != null; t = t.BaseType)
        {
            if (!t.IsGenericType) continue;
            var definition = t.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>)
                || definition == typeof(Queue<>) || definition == typeof(Stack<>) || definition == typeof(SortedDictionary<,>)
                || definition == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>)
                || definition == typeof(System.Collections.Concurrent.ConcurrentQueue<>))
                return true;
        }
        return type == typeof(ArrayList) || type == typeof(Hashtable);
    }

    /// <summary>Types the compiler adds (lambda caches, closures, state machines, data blobs), with everything nested in them.</summary>
    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.StartsWith('<')) return true;
        return false;
    }
}
