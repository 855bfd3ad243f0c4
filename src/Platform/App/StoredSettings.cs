/*
 * Loads the stored pairs once at construction, answers reads from memory, and writes the whole
 * dictionary back after a set or an effective delete.
 */
using System.Text.Json;

namespace Platform.App;

/// <summary>
/// String key-value settings kept in a JSON file in the user's configuration folder. Without a file
/// path they live in memory only (tests).
/// </summary>
public sealed class StoredSettings
{
    private readonly string? _path;
    private readonly Dictionary<string, string> _values;

    public StoredSettings(string? path = null)
    {
        _path = path;
        _values = Read(path);
    }

    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create),
            "Lessons3D", "settings.json");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// The invariant culture matches SetInt, so a number reads back the same under any locale; "42"
    /// gives 42, while "1.5" or "abc" gives the fallback, as a missing key does.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public void SetString(string key, string value)
    {
        // Memory changes first, so if Save throws, the new value still holds for this instance.
        _values[key] = value;
        Save();
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Removes a key; a missing key is no error.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Save()
    {
        if (_path == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // Writing to a sibling file and then moving it over the target keeps the previous settings
        // intact if the write fails midway.
        var tmp = _path + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(_values));
        File.Move(tmp, _path, overwrite: true);
    }

    private static Dictionary<string, string> Read(string? path)
    {
        if (path == null || !File.Exists(path)) return new();
        // A file holding the JSON literal null deserializes to null, hence the empty dictionary.
        try { return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new(); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return new(); }
    }
}
