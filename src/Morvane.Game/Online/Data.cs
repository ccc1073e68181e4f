using System.Text.Json;

namespace Morvane.Game.Online;

/// <summary>
/// The news document: a JSON object with four text members. A member that is missing, or is not
/// text, reads as empty; other members are ignored. A body that is not a JSON object is not a news
/// document at all.
/// </summary>
public sealed record Data(string News, string CustomButton, string CustomButtonContent, string CustomButtonText)
{
    public static Data? Parse(string? body)
    {
        if (string.IsNullOrEmpty(body))
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            return new Data(
                Member(root, "News"),
                Member(root, "CustomButton"),
                Member(root, "CustomButtonContent"),
                Member(root, "CustomButtonText"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private static string Member(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
}
