using System.Text.Json;

namespace Lessons3D.Tests;

/// <summary>
/// content/lessons/lessons.json: every book and topic of the menu, with the scene of the topics
/// that have a lesson. Tests read their lessons from it rather than keeping a list of their own.
/// </summary>
public static class LessonManifest
{
    public const string File = "lessons/lessons.json";

    public sealed record Topic(string Name, string Cover, string Scene, string Module)
    {
        public bool HasLesson => Scene.Length > 0;
    }

    public sealed record Book(string Asset, string Title, Topic[] Topics);

    private sealed record Document(Book[] Books);

    public static IReadOnlyList<Book> Books { get; } = JsonSerializer.Deserialize<Document>(
        System.IO.File.ReadAllText(Path.Combine(Content.Root, File)),
        new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!.Books;

    /// <summary>Every topic that has a lesson, with its book and its place among the book's cards.</summary>
    public static IEnumerable<(Book Book, int Card, Topic Topic)> Lessons =>
        Books.SelectMany(b => b.Topics.Select((t, i) => (b, i, t))).Where(x => x.t.HasLesson);

    /// <summary>The scene names of the lessons, as theory data.</summary>
    public static TheoryData<string> LessonScenes => new(Lessons.Select(l => l.Topic.Scene));

    public static (Book Book, int Card, Topic Topic) Lesson(string scene) => Lessons.Single(l => l.Topic.Scene == scene);
}
