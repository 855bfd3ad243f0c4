using System.Text.Json;

namespace Platform.Animation;

/// <summary>Reading the lists of animation files entry by entry: a faulty entry is reported by its index and skipped.</summary>
internal static class JsonEntries
{
    public static JsonDocument Parse(string json) =>
        JsonDocument.Parse(json, Content.JsonOptions.Document);

    public static void Each(JsonElement root, string name, Action<string, string?> error, Action<JsonElement> read)
    {
        if (!root.TryGetProperty(name, out var list)) return;
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var field = $"{name}[{i++}]";
            try { read(e); }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                error(ex.Message, field);
            }
        }
    }
}
