using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Touchline.Engine;

/// <summary>
/// JSON for plain records. Public fields and public properties are written under their exact names
/// ("_level" stays "_level"), base-class members first, each class's fields in declaration order before its
/// properties; enums are numbers. Members of engine objects (name, transform, ...) are left out, and any
/// member can be left out with [JsonIgnore]. Bad JSON raises <see cref="JsonException"/>.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Pretty = CreateOptions(indented: true);

    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null) return "";
        return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? Pretty : Compact);
    }

    /// <summary>
    /// A new <typeparamref name="T"/> from <paramref name="json"/>; members missing from the text keep the
    /// values the type's constructor gives them. Empty text gives default (null for classes).
    /// </summary>
    public static T? FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return default;
        try { return JsonSerializer.Deserialize<T>(json, Compact); }
        catch (JsonException e) { throw Explain(e, typeof(T)); }
    }

    public static object? FromJson(string? json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize(json, type, Compact); }
        catch (JsonException e) { throw Explain(e, type); }
    }

    /// <summary>Like <see cref="FromJson{T}"/>, but reports bad JSON through the return value and <paramref name="error"/>.</summary>
    public static bool TryFromJson<T>(string? json, [MaybeNullWhen(false)] out T value, out string? error)
    {
        try
        {
            value = FromJson<T>(json)!;
            error = value is null ? "empty JSON text" : null;
            return value is not null;
        }
        catch (JsonException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes the members present in <paramref name="json"/> into the existing object; members the text does
    /// not mention are left as they are. Nested objects are replaced, not merged.
    /// </summary>
    public static void FromJsonOverwrite(string? json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        Type type = objectToOverwrite.GetType();
        if (type.IsValueType) throw new ArgumentException("FromJsonOverwrite needs a class instance; a struct would be changed in a copy");
        if (string.IsNullOrWhiteSpace(json)) return;
        try
        {
            using var doc = JsonDocument.Parse(json, DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"Expected a JSON object for {type.Name}, found {doc.RootElement.ValueKind}");
            JsonTypeInfo info = Compact.GetTypeInfo(type);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                JsonPropertyInfo? target = null;
                foreach (var p in info.Properties)
                    if (p.Name == member.Name) { target = p; break; }
                if (target?.Set is null) continue;
                target.Set(objectToOverwrite, member.Value.Deserialize(target.PropertyType, Compact));
            }
        }
        catch (JsonException e) { throw Explain(e, type); }
    }

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static JsonException Explain(JsonException e, Type type) =>
        new($"Cannot read {type.Name} from JSON: {e.Message}", e.Path, e.LineNumber, e.BytePositionInLine, e);

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            WriteIndented = indented,
            IndentSize = 4,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { JsonMemberOrder.Apply } },
        };
        options.MakeReadOnly();
        return options;
    }
}
