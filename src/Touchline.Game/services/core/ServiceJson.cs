using System.Text.Json;

namespace Kelvora.HarborKit.Core;

/// <summary>JSON reading of the services' plain records (public fields, names as written).</summary>
internal static class ServiceJson
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The record read from <paramref name="text"/>; null with <paramref name="error"/> set when the text is not valid JSON.</summary>
    public static T? Parse<T>(string text, out string? error) where T : class
    {
        try
        {
            error = null;
            return JsonSerializer.Deserialize<T>(text, s_options);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
