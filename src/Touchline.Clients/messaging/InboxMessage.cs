using System.Text.Json;
using Kelvora.HarborKit.Firebase;

namespace Touchline.Clients;

/// <summary>
/// A message file of the messaging inbox:
/// { "notification": { "title": "...", "body": "..." }, "from": "...", "link": "https://...", "data": { "key": "value" } },
/// every member optional.
/// </summary>
internal static class InboxMessage
{
    /// <summary>The message of a file's text; throws <see cref="JsonException"/> when it is not such an object.</summary>
    public static RemoteMessage Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("a message is a JSON object");

        MessageNotification? notification = null;
        if (root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object)
            notification = new MessageNotification(Text(n, "title"), Text(n, "body"));

        Uri? link = null;
        var linkText = Text(root, "link");
        if (!string.IsNullOrEmpty(linkText) && !Uri.TryCreate(linkText, UriKind.Absolute, out link))
            throw new JsonException("\"link\" is not an absolute address");

        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
            foreach (var member in d.EnumerateObject())
                data[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? "" : member.Value.GetRawText();

        return new RemoteMessage { Notification = notification, From = Text(root, "from"), Link = link, Data = data };
    }

    private static string? Text(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
