using Platform.Hosting;

namespace Platform.Tests;

/// <summary>The repository's content folder, for tests that read the committed media.</summary>
internal static class MediaContent
{
    public static string Root { get; } = Find();

    /// <summary>
    /// Content faults in the files that start with one of the prefixes. These hosts know only the
    /// platform's types, so the system's own scenes and books are checked by the system's tests.
    /// </summary>
    public static IEnumerable<Platform.Content.ContentError> FaultsIn(HeadlessHost host, params string[] prefixes) =>
        host.Engine.Content.CheckAll().Where(e => prefixes.Any(e.File.StartsWith));

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
