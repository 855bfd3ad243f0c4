using System.Numerics;
using Lessons3D.catalogue;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>The real menu's carousels at the window shapes a learner may have: every card can be swiped to the middle, settles there and is the one that can be tapped.</summary>
public class CarouselCentringTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_book_and_every_topic_card_comes_to_the_middle_of_the_window(int width, int height)
    {
        var road = new Road();
        road.Engine.App.ScreenWidth = width;
        road.Engine.App.ScreenHeight = height;
        road.ToMenu();
        var misses = new List<string>();
        void Check(swipe_menu menu, int index, string what)
        {
            var card = road.SwipeTo(menu, index);
            float off = Road.Centre(card).X - width / 2f;
            if (float.Abs(off) > 1.5f) misses.Add($"{what} sits {off:0.#} px off the middle");
            if (!card.GetComponent<Button>()!.Interactable) misses.Add($"{what} cannot be tapped");
        }
        for (int b = 0; b < LessonManifest.Books.Count; b++)
        {
            var book = LessonManifest.Books[b];
            Check(road.Books, b, book.Title);
            road.Click(road.CentredCard(road.Books));
            road.Host.Step(10);
            for (int t = 0; t < book.Topics.Length; t++) Check(road.Topics, t, $"\"{book.Topics[t].Name}\"");
            road.Click("retourBtn");
            road.Host.Step(10);
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }
}
