namespace Platform.Tests;

/// <summary>The repository's content folder, for tests that read the committed demos and media.</summary>
internal static class MediaContent
{
    public static string Root { get; } = Platform.Content.ContentService.FindRoot(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
}
