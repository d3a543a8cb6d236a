using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Touchline.Engine;

/// <summary>
/// Puts JSON members in declaration order (base class first, fields before properties within a class) and
/// drops members that are not plain data: those declared by the engine's own object classes.
/// </summary>
internal static class JsonMemberOrder
{
    private static readonly ConcurrentDictionary<Type, Dictionary<(Module, int), int>> Ranks = new();

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var ranks = Ranks.GetOrAdd(info.Type, BuildRanks);
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is not MemberInfo member) continue;
            if (IsExcluded(member)) { info.Properties.RemoveAt(i); continue; }
            if (ranks.TryGetValue(Key(member), out int rank) && p.Order == 0) p.Order = rank;
        }
    }

    private static bool IsExcluded(MemberInfo member) =>
        member.DeclaringType is { } t && typeof(EngineObject).IsAssignableFrom(t) && t.Assembly == typeof(EngineObject).Assembly;

    private static Dictionary<(Module, int), int> BuildRanks(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var ranks = new Dictionary<(Module, int), int>();
        int next = 1;
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(declared)) ranks[Key(f)] = next++;
            foreach (var p in t.GetProperties(declared)) ranks[Key(p)] = next++;
        }
        return ranks;
    }

    // A member is the same member whichever type it was read through: key on its module and metadata token.
    private static (Module, int) Key(MemberInfo m) => (m.Module, m.MetadataToken);
}
