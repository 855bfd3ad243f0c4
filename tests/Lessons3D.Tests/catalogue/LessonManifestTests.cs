/*
 * Holds the manifest against the two places that must agree with it: the book cards authored in
 * the menu scene and the lesson model files on disk. The first test reads each card's book from
 * its click listener, then compares titles, topics and covers in order; the second compares names
 * as sorted lists.
 */
using Lessons3D.catalogue;
using Platform.Rendering;

namespace Lessons3D.Tests.catalogue;

/// <summary>The manifest is the one list of books and topics: the menu's books and the lesson models agree with it.</summary>
public class LessonManifestTests
{
    [Fact]
    public void The_menu_shows_the_manifests_books_in_order_each_with_its_titles_covers_and_scenes()
    {
        var road = new Road();
        road.ToMenu();
        // Single makes a card with no ShowMyData listener, or with two, fail here. The listener's
        // argument is the book that the card opens.
        var shown = road.Books.Transform.Children
            .Select(card => card.SceneObject.GetComponent<Platform.UI.Button>()!.OnClick.Persistent.Single(l => l.MethodName == nameof(NewMenuManager.ShowMyData)))
            .Select(l => ((TopicMenuData)l.Argument!).AssetPath);
        Assert.Equal(LessonManifest.Books.Select(b => b.Asset), shown);

        var assets = road.Engine.Content.Assets;
        foreach (var book in LessonManifest.Books)
        {
            var data = assets.Load<TopicMenuData>(book.Asset)!;
            Assert.Equal(book.Title, data.TopicTitle);
            Assert.Equal(book.Topics.Select(t => (t.Name, t.Scene)), data.Topics.Select(t => (t.TopicName, t.Scene.m_SceneName)));
            Assert.Equal(book.Topics.Select(t => assets.Load<Sprite>(t.Cover)), data.Topics.Select(t => t.TopicImage));
        }
    }

    [Fact]
    public void Every_lesson_model_is_a_topic_of_the_manifest_and_every_topic_with_a_scene_has_one()
    {
        // The file name without its extension is the scene name: CycleEau.json stands for
        // CycleEau.
        var models = Directory.GetFiles(Path.Combine(Content.Root, "resources", "Physics prefabs"), "*.json")
            .Select(f => Path.GetFileName(f)[..^".json".Length]).Order();
        Assert.Equal(LessonManifest.Lessons.Select(l => l.Topic.Scene).Order(), models);
        Assert.Equal(LessonManifest.Lessons.Count(), LessonManifest.Lessons.Select(l => l.Topic.Scene).Distinct().Count());
    }
}
