using System.Globalization;
using System.Text.Json;
using Kelvora.HarborKit.Firebase;

namespace Touchline.Clients;

/// <summary>Remote-configuration values read from a flat JSON object; each value is kept as text and read as any type.</summary>
internal static class RemoteValues
{
    private static readonly string[] TrueTexts = { "1", "true", "t", "yes", "y", "on" };

    /// <summary>The values of <paramref name="json"/>; throws <see cref="JsonException"/> unless it is a JSON object.</summary>
    public static Dictionary<string, RemoteConfigValue> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the remote configuration is not a JSON object");
        var values = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var text = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString() ?? "",
                JsonValueKind.Null => "",
                _ => member.Value.GetRawText(),
            };
            values[member.Name] = FromText(text);
        }
        return values;
    }

    public static RemoteConfigValue FromText(string text)
    {
        var t = text.Trim();
        double d = double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        long l = long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) ? whole
            : d is >= long.MinValue and <= long.MaxValue ? (long)d : 0;
        bool b = Array.Exists(TrueTexts, v => string.Equals(v, t, StringComparison.OrdinalIgnoreCase));
        return new RemoteConfigValue(l, d, text, b);
    }
}
