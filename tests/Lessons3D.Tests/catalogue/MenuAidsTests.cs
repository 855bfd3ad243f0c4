using Lessons3D.catalogue;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>The interface aids where the menu places them, driven by the pointer on the real content.</summary>
public class MenuAidsTests
{
    private static void OpenCentredBook(Road road, int index)
    {
        road.SwipeTo(road.Books, index);
        road.Click(road.CentredCard(road.Books));
        road.Host.Step(90);
    }

    [Fact]
    public void A_topic_list_opened_from_another_book_starts_at_its_first_card()
    {
        var road = new Road();
        road.ToMenu();
        OpenCentredBook(road, 1);
        road.SwipeTo(road.Topics, 4);
        road.Click("retourBtn");
        road.Host.Step(30);

        // Biologie has as many cards as Terre: without the reset the list would come to rest on its fifth.
        OpenCentredBook(road, 0);
        Assert.Equal("Biologie", road.Manager.TopicTitle!.Text);
        Assert.Equal(0, road.CentredCard(road.Topics).Transform.GetSiblingIndex());
        Assert.Equal(0f, road.Manager.PagesScroll!.HorizontalNormalizedPosition, 0.02f);
    }

    [Fact]
    public void The_topic_hint_is_hidden_at_start_and_shows_a_second_after_a_book_opens()
    {
        var road = new Road();
        road.ToMenu();
        var hint = road.Engine.FindAll<DelayTransitions>().Single();
        var hintObject = road.Manager.TopicCanvas!.Transform.Children.Single(c => c.SceneObject.Name == "Hint").SceneObject;
        Assert.False(hintObject.ActiveSelf);

        road.Books.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.OnClick.Raise();
        road.Host.StepSeconds(0.5f);
        Assert.True(road.Manager.TopicCanvas.ActiveSelf);
        Assert.False(hintObject.ActiveSelf);
        road.Host.StepSeconds(hint.DelayTime);
        Assert.True(hintObject.ActiveSelf);

        road.Click("retourBtn");
        Assert.False(hintObject.ActiveSelf);
    }
}
