/*
 * Walks the application's scenes through their authored click listeners: the intro, the menu, a
 * book and its lesson, and the observatory. IntoMenu skips the intro and hands back the host and
 * menu manager that the longer tests start from. Controls are worked by raising their click event,
 * so pointer position and hit testing play no part here. After each action frames are stepped to
 * let scene loads, animations and fades take effect, and the tests end by requiring an empty error
 * log.
 */
using Lessons3D.catalogue;
using Platform.App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>The application's authored road: intro, books, topics, a lesson and back, the observatory and back.</summary>
public class MainRoadTests
{
    private static void Click(SceneObject control) => control.GetComponent<Button>()!.OnClick.Raise();

    /// <summary>
    /// The first steps bring up the intro scene so that its skip button can be found; the later
    /// ones let the menu scene become active.
    /// </summary>
    private static (HeadlessHost host, NewMenuManager menu) IntoMenu()
    {
        var host = Content.Host();
        host.Engine.Scenes.LoadScene(0);
        host.Step(3);
        Click(host.Engine.FindObject("SkipBtn")!);
        host.Step(3);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveScene!.Name);
        return (host, host.Engine.FindFirst<NewMenuManager>()!);
    }

    /// <summary>
    /// Reached from the play button, two levels up, through a reference the menu already holds, so
    /// it is found while the transport is inactive.
    /// </summary>
    private static SceneObject Transport(NewMenuManager menu) => menu.vRSpawner!.play!.Transform.Parent!.Parent!.SceneObject;

    [Fact]
    public void The_intro_clip_plays_and_its_end_opens_the_menu()
    {
        var host = Content.Host();
        host.Engine.Scenes.LoadScene(0);
        host.Step(2);
        Assert.True(host.Engine.FindFirst<Platform.Video.VideoPlayer>()!.IsPlaying);
        host.StepSeconds(4.5f);
        Assert.Equal("Menu", host.Engine.Scenes.ActiveScene!.Name);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_book_fills_the_topic_page_and_a_card_opens_its_lesson_until_home_brings_the_menu_back()
    {
        var (host, menu) = IntoMenu();
        var group = menu.canvasGroup!;
        var transport = Transport(menu);
        var bookPage = host.Engine.FindObject("BookPage")!;
        Assert.True(menu.Menu!.Enabled);
        Assert.False(menu.TopicCanvas!.ActiveSelf);
        Assert.False(transport.ActiveSelf);
        Assert.True(menu.backgroundMusic!.IsPlaying);

        var terre = LessonManifest.Books.Single(b => b.Asset == "menu/books/Terre.asset.json");
        Click(host.Engine.FindObject("Terre")!);
        host.Step(30);
        Assert.True(menu.TopicCanvas.ActiveSelf);
        Assert.False(bookPage.ActiveSelf);
        Assert.Equal(terre.Title, menu.TopicTitle!.Text);
        var cards = menu.VerticalLayout!.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(terre.Topics.Length, cards.Count);
        // Expects true for the first card and false for the rest: with three cards, true, false,
        // false.
        Assert.Equal(cards.Select((_, i) => i == 0), cards.Select(c => c.GetComponent<Button>()!.Interactable));

        // The first card: the open-book animation, then its lesson opens.
        Click(cards[0]);
        // Checked before any frame is stepped: the way back must vanish within the click itself.
        Assert.False(menu.retourBtn!.ActiveSelf);
        host.StepSeconds(4.5f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksPointers);
        Assert.False(group.Interactable);
        Assert.True(transport.ActiveSelf);
        // A topic without a lesson still fades the menu and shows the transport, but must leave no
        // instance.
        Assert.Equal(terre.Topics[0].HasLesson, menu.vRSpawner!.instance != null);

        Click(transport.Transform.Find("HomeBtn")!.SceneObject);
        host.StepSeconds(2.5f);
        Assert.False(transport.ActiveSelf);
        Assert.True(group.BlocksPointers && group.Interactable);
        Assert.Equal(1f, group.Alpha);
        // Home returns to the topic list, not to the book page, which takes a further press on the
        // back button.
        Assert.True(menu.TopicCanvas.ActiveSelf && menu.retourBtn.ActiveSelf);
        Assert.Null(menu.vRSpawner.instance);

        Click(menu.retourBtn);
        host.Step();
        Assert.False(menu.TopicCanvas.ActiveSelf);
        Assert.True(bookPage.ActiveSelf);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_observatory_opens_on_top_of_the_menu_and_its_home_control_brings_the_menu_back()
    {
        var (host, menu) = IntoMenu();
        Click(host.Engine.FindObject("ObservatoireBtn")!);
        // Also checked before a step, since the text must be up while the scene is still loading.
        Assert.True(menu.LoadingText!.ActiveSelf);
        host.Step(3);
        Assert.Equal("Observatoire", host.Engine.Scenes.ActiveScene!.Name);
        Assert.False(menu.Menu!.Enabled);
        Assert.False(menu.LoadingText.ActiveSelf);
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.Engine.App.Orientation);

        // The menu scene stays loaded beneath the observatory, so the name alone could match its
        // own HomeBtn; the scene check picks the right one.
        var home = host.Engine.FindAll<Button>().Single(b => b.Name == "HomeBtn" && b.SceneObject.Scene == host.Engine.Scenes.ActiveScene);
        home.OnClick.Raise();
        host.Step(3);
        // The observatory must be unloaded, and the menu manager found at the start is still the
        // live one, as the next check reads it.
        Assert.Equal(["Menu"], host.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.True(menu.Menu.Enabled);
        Assert.True(host.Engine.FindObject("BookPage")!.ActiveSelf);
        Assert.Empty(host.Messages(LogLevel.Error));
    }
}
