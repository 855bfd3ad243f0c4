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
        if (list.ValueKind != JsonValueKind.Array)
        {
            error($"\"{name}\" is an array", name);
            return;
        }
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var field = $"{name}[{i++}]";
            try { read(e); }
            catch (Exception ex) when (Content.ContentFaults.IsContentFault(ex))
            {
                error(Content.ContentFaults.Describe(ex), field);
            }
        }
    }
}
