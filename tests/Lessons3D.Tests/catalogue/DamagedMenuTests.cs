using Lessons3D.catalogue;
using Platform.Logging;

namespace Lessons3D.Tests.catalogue;

/// <summary>
/// A menu whose authored references are missing: the click that needs one gives one line naming
/// the clicked object, and the application goes on with a way back.
/// </summary>
public class DamagedMenuTests
{
    public static TheoryData<string, string> Missing => new()
    {
        { "clicksound", "TopicItem(Clone)" },
        { "TopicItem", "Terre" },
        { "PagesScroll", "Terre" },
        { "Topics", "Terre" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_click_that_needs_a_missing_reference_is_one_line_and_the_menu_goes_on(string missing, string clicked)
    {
        var road = new Road();
        road.ToMenu();
        var menu = road.Manager;
        switch (missing)
        {
            case "clicksound": menu.clicksound = null; break;
            case "TopicItem": menu.TopicItem = null; break;
            case "PagesScroll": menu.PagesScroll = null; break;
            default: road.Engine.Content.Assets.Load<TopicMenuData>("menu/books/Terre.asset.json")!.Topics = null!; break;
        }
        var earth = LessonManifest.Books.Single(b => b.Asset.EndsWith("Terre.asset.json", StringComparison.Ordinal));
        if (missing == "clicksound") road.Click(road.OpenTopicList(earth, 0));
        else road.ClickBook(earth);
        road.Host.StepSeconds(5f);

        var line = Assert.Single(road.Host.Messages(LogLevel.Error));
        Assert.StartsWith($"NullReferenceException in Button on '{clicked}'", line);
        Assert.NotEmpty(road.Reachable());
    }
}
