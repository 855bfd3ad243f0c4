/*
 * Drives the intro and menu with the simulated pointer, and calls the menu manager directly for
 * cases a pointer cannot easily reach, such as a missing model or a fade interrupted halfway.
 * Opening a lesson is a timed chain: the book animation ends, the lesson is placed, the menu fades
 * out and OnClickTopic is raised. The waits in the tests are chosen to land at certain points of
 * that chain, so changing a duration in the menu can break them. Each test has its own Road and
 * engine.
 */
using System.Numerics;
using Lessons3D.catalogue;
using Lessons3D.player;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>The road on the real content driven by the pointer, as a learner would: swipe, tap, transport, home; and the menu's edge cases.</summary>
public class MenuByPointerTests
{
    [Fact]
    public void The_intro_plays_to_its_end_and_hands_over_to_the_menu_once()
    {
        var road = new Road();
        int menuLoads = 0;
        // Subscribed before the first load so that no menu load escapes the count.
        road.Engine.Scenes.SceneLoaded += (s, _) => { if (s.BuildIndex == 1) menuLoads++; };
        road.Engine.Scenes.LoadScene(0);
        road.Host.Step(3);
        Assert.NotNull(road.Engine.FindFirst<VideoIntro>());
        Assert.True(road.Host.StepUntil(() => road.Engine.Scenes.ActiveScene?.BuildIndex == 1, 60 * 20));
        // A further 60 frames give a second hand-over, say from both the clip's end and a timer,
        // the chance to show up in the count.
        road.Host.Step(60);
        Assert.Equal(1, menuLoads);
        Assert.Null(road.Engine.FindFirst<VideoIntro>());
        Assert.Equal(60, road.Engine.App.TargetFrameRate);
        Assert.Empty(road.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_intro_can_be_skipped()
    {
        var road = new Road();
        road.Engine.Scenes.LoadScene(0);
        road.Host.Step(3);
        road.Click("SkipBtn");
        road.Host.Step(3);
        Assert.Equal(1, road.Engine.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void A_lesson_opens_plays_and_closes_from_the_menu()
    {
        var road = new Road();
        road.ToMenu();
        var m = road.Manager;
        Assert.False(m.PagesScroll!.Enabled);

        // Swipe the books to the second one: it snaps into place and is the only clickable book.
        var firstBook = road.CentredCard(road.Books);
        // Dragging left brings the next card to the centre; the 90 frames after it let the
        // carousel settle before the centred card is read.
        road.Drag(Road.Centre(firstBook), -260);
        road.Host.Step(90);
        var book = road.CentredCard(road.Books);
        Assert.Equal(1, book.Transform.GetSiblingIndex());
        Assert.True(book.GetComponent<Button>()!.Interactable);
        Assert.False(firstBook.GetComponent<Button>()!.Interactable);

        // The book fills its topic list.
        road.Click(book);
        road.Host.Step(10);
        var terre = road.Engine.Content.Assets.Load<TopicMenuData>("menu/books/Terre.asset.json")!;
        Assert.True(m.TopicCanvas!.ActiveSelf);
        Assert.Equal(terre.TopicTitle, m.TopicTitle!.Text);
        Assert.Equal(terre.Topics.Length, m.VerticalLayout!.ChildCount);
        // The carousel keeps one position per card, so this shows that it was rebuilt for the new
        // list and not left at its former size.
        Assert.Equal(terre.Topics.Length, road.Topics.pos!.Length);

        // Tap the centred card: the book opens, the menu fades, the lesson is placed.
        var card = road.CentredCard(road.Topics);
        // Cards stand in the order of the topics, so a card's sibling index is also the index of
        // its topic.
        Assert.Equal("CycleEau", terre.Topics[card.Transform.GetSiblingIndex()].Scene.m_SceneName);
        road.Click(card);
        Assert.False(m.retourBtn!.ActiveSelf);
        // Long enough for the lesson to be placed but not for the whole fade; the further 1.2
        // seconds below finish it.
        road.Host.StepSeconds(3.2f);
        Assert.Contains("Found prefab for scene: CycleEau", road.Host.Messages(LogLevel.Information));
        var spawner = road.Engine.FindFirst<VRSpawner>()!;
        var lesson = spawner.instance!;
        var placement = spawner.meta!.transformData!;
        Assert.Equal(placement.position, lesson.Transform.Position);
        road.Host.StepSeconds(1.2f);
        Assert.Equal(0f, m.canvasGroup!.Alpha);

        // The transport drives the lesson; the faded menu lets the clicks through.
        var animator = spawner.meta.animator!;
        road.Click("PlayBtn");
        Assert.Equal((1f, true), (animator.Speed, animator.Enabled));
        road.Host.StepSeconds(1f);
        road.Click("PauseBtn");
        // Pausing sets the speed to zero and leaves the animator enabled, while restarting, below,
        // disables it.
        Assert.Equal(0f, animator.Speed);
        road.Click("LegendsBtn");
        Assert.True(spawner.meta.legendsParent!.SceneObject.ActiveInHierarchy);
        road.Click("RestartBtn");
        Assert.False(animator.Enabled);

        // Home: the lesson goes, the buttons are free, the menu comes back whole.
        var play = spawner.play!;
        // Taken before Home so that its listeners can be counted afterwards. One left behind would
        // act again when the next lesson is opened.
        road.Click("HomeBtn");
        road.Host.StepSeconds(2.5f);
        Assert.True(lesson.IsDestroyed);
        Assert.Null(spawner.instance);
        Assert.Equal(0, play.OnClick.RuntimeListenerCount);
        Assert.Equal(1f, m.canvasGroup.Alpha);
        Assert.True(m.canvasGroup.BlocksPointers);
        Assert.True(m.TopicCanvas.ActiveSelf);
        Assert.True(m.retourBtn.ActiveSelf);
        Assert.Empty(road.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Cards_without_a_lesson_show_and_open_nothing()
    {
        var road = new Road();
        road.ToMenu();
        // Every topic of the books has its lesson now: take one's away, as for a topic not built yet.
        var book = road.Engine.Content.Assets.Load<TopicMenuData>("menu/books/Physique.asset.json")!;
        // This changes the loaded asset in memory, and works because the card opens the same data
        // object. It must come before the book is opened, since the cards are filled then.
        book.Topics[0].Scene.m_SceneName = "";
        var physique = road.OpenBook("Physique", "menu/books/Physique.asset.json");
        var card = road.Manager.VerticalLayout!.GetChild(0).SceneObject;
        Assert.Same(physique.Topics[0].TopicImage, card.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite);
        // The card can be clicked but has no listener, which is why the tap below changes nothing.
        Assert.Equal(0, card.GetComponent<Button>()!.OnClick.RuntimeListenerCount);
        Assert.True(card.GetComponent<Button>()!.Interactable);
        road.Click(card);
        // Longer than a real lesson needs to be placed, so an opening wrongly started would be
        // seen.
        road.Host.StepSeconds(4f);
        Assert.True(road.Manager.retourBtn!.ActiveSelf);
        Assert.Equal(1f, road.Manager.canvasGroup!.Alpha);
        Assert.Null(road.Engine.FindFirst<VRSpawner>()!.instance);
    }

    [Fact]
    public void A_second_book_replaces_the_first_and_an_empty_book_empties_the_list()
    {
        var road = new Road();
        road.ToMenu();
        var m = road.Manager;
        var bio = road.Engine.Content.Assets.Load<TopicMenuData>("menu/books/Biologie.asset.json")!;
        var phys = road.Engine.Content.Assets.Load<TopicMenuData>("menu/books/Physique.asset.json")!;
        // Both books are shown without a frame between them, so the first one's cards must be gone
        // at once; if they lingered, the child count would be the sum of both books.
        m.ShowMyData(bio);
        m.ShowMyData(phys);
        Assert.Equal(phys.Topics.Length, m.VerticalLayout!.ChildCount);
        Assert.Equal(phys.Topics.Length, road.Topics.pos!.Length);
        Assert.Same(phys.Topics, m.topics);

        // No topics are set, so the list must cope with a book that has none and leave neither
        // cards nor positions.
        var empty = new TopicMenuData { TopicTitle = "Vide" };
        m.ShowMyData(empty);
        Assert.Equal(0, m.VerticalLayout.ChildCount);
        Assert.Empty(road.Topics.pos!);
        Assert.Equal("Vide", m.TopicTitle!.Text);
    }

    [Fact]
    public void A_missing_lesson_model_is_reported_with_its_full_path_and_the_menu_still_fades()
    {
        var road = new Road();
        road.ToMenu();
        int raised = 0;
        road.Manager.OnClickTopic.AddListener(() => raised++);
        // Called directly, this skips the book animation, so the fade starts at once and 1.2
        // seconds cover it.
        road.Manager.ClickTopic(new SceneField { m_SceneName = "Introuvable" });
        road.Host.StepSeconds(1.2f);
        Assert.Contains("Prefab not found for scene: Introuvable at path: Physics prefabs/Introuvable", road.Host.Messages(LogLevel.Error));
        Assert.Equal(0f, road.Manager.canvasGroup!.Alpha);
        // The event is raised once although no lesson was found, so listeners cannot take it as
        // proof that one is open.
        Assert.Equal(1, raised);
        Assert.Null(road.Engine.FindFirst<VRSpawner>()!.instance);
    }

    [Fact]
    public void ShowUI_during_the_fade_out_cancels_it_and_fades_back_from_where_it_was()
    {
        var road = new Road();
        road.ToMenu();
        var m = road.Manager;
        int raised = 0;
        m.OnClickTopic.AddListener(() => raised++);
        m.ClickTopic(new SceneField { m_SceneName = "JourNuit" });
        road.Host.StepSeconds(0.5f);
        var reached = m.canvasGroup!.Alpha;
        // Half a second into a fade of about one second leaves the alpha near 0.5; the range makes
        // sure that ShowUI really comes midway.
        Assert.InRange(reached, 0.3f, 0.7f);
        m.ShowUI();
        road.Host.Step();
        // One frame later the alpha may not have dropped, which shows that the fade out has
        // stopped and not merely been joined by a second fade.
        Assert.True(m.canvasGroup.Alpha >= reached);
        road.Host.StepSeconds(2.5f);
        // The event belongs to a completed fade out, so a cancelled one must not raise it.
        Assert.Equal(0, raised);
        Assert.Equal(1f, m.canvasGroup.Alpha);
    }

    [Fact]
    public void ShowUI_before_the_book_has_opened_cancels_the_opening_and_the_same_card_opens_again_later()
    {
        var road = new Road();
        road.ToMenu();
        var m = road.Manager;
        road.OpenBook("Terre", "menu/books/Terre.asset.json");
        var card = road.CentredCard(road.Topics);
        card.GetComponent<Button>()!.OnClick.Raise();
        // The book is still opening at this point, and the lesson waits on BookOpened; ShowUI has
        // to remove that listener, or the lesson would appear behind the restored menu.
        road.Host.StepSeconds(1.5f);
        m.ShowUI();
        Assert.Equal(0, road.Topics.BookOpened.RuntimeListenerCount);
        // Waits past the moment the cancelled opening would have placed its lesson.
        road.Host.StepSeconds(4f);
        var spawner = road.Engine.FindFirst<VRSpawner>()!;
        Assert.Null(spawner.instance);

        road.Host.Step(30);
        card.GetComponent<Button>()!.OnClick.Raise();
        road.Host.StepSeconds(3.5f);
        Assert.NotNull(spawner.instance);
        // Exactly one message shows that the second tap opened the lesson once and that nothing
        // was left over from the first.
        Assert.Single(road.Host.Messages(LogLevel.Information), l => l == "Found prefab for scene: CycleEau");
    }
}
