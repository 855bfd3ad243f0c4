/*
 * Runs the real content through the menu scene, first to check that a lesson can be opened
 * directly by name, then to check that steady frames allocate no memory. Both classes register the
 * lesson with DirectLesson before loading scene 1, then step the host until the menu has spawned
 * it. The allocation test also uses this route to reach a playing lesson, attaches a paint list so
 * that drawing work is included, and measures after a warm-up.
 */
using Lessons3D.catalogue;
using Platform.Logging;
using Platform.UI;

namespace Lessons3D.Tests.catalogue;

/// <summary>Opening a topic's lesson directly (the executable's --lesson): from the menu, as if its card were chosen.</summary>
public class DirectLessonTests
{
    /// <summary>
    /// Cases come from the manifest, so a topic added there with a lesson is tested without a
    /// change here. Topics without a lesson are left out.
    /// </summary>
    public static TheoryData<string> Lessons()
    {
        var data = new TheoryData<string>();
        foreach (var book in LessonManifest.Books)
            foreach (var topic in book.Topics)
                if (topic.HasLesson) data.Add(topic.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lessons))]
    public void The_menu_loads_and_the_lesson_opens_through_its_book_and_card(string lesson)
    {
        var host = Content.Host();
        DirectLesson.OpenWhenMenuLoads(host.Engine, lesson);
        host.Engine.Scenes.LoadScene(1);
        var menu = (NewMenuManager?)null;
        // The lambda looks the menu up again on each call, and the null-conditional chain keeps
        // the condition false until menu, spawner and instance exist. On success the variable
        // holds the menu used below.
        Assert.True(host.StepUntil(() => (menu = host.Engine.FindFirst<NewMenuManager>())?.vRSpawner?.instance != null, 600));
        Assert.Equal(lesson, menu!.vRSpawner!.instance!.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Contains("Found prefab for scene: " + lesson, host.Messages(LogLevel.Information));
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_name_that_no_book_lists_is_reported_and_the_menu_stays()
    {
        var host = Content.Host();
        DirectLesson.OpenWhenMenuLoads(host.Engine, "Nulle");
        host.Engine.Scenes.LoadScene(1);
        host.Step(10);
        Assert.Contains("No book lists a topic with the lesson Nulle", host.Messages(LogLevel.Error));
        // The helper must be gone after the failed lookup as well, so that it does not go on
        // searching in later frames.
        Assert.Null(host.Engine.FindFirst<DirectLesson>());
        Assert.Null(host.Engine.FindFirst<NewMenuManager>()!.vRSpawner!.instance);
    }
}

/// <summary>
/// Steady frames of the real content, draw lists included (what the window's painters read, the
/// interface's quads and glyphs too, made without a window), allocate nothing.
/// </summary>
public class SteadyFrameTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("Coeur")]
    [InlineData("CycleEau")]
    [InlineData("JourNuit")]
    [InlineData("TableauPeriodique")]
    public void A_steady_frame_of_the_menu_or_a_playing_lesson_allocates_nothing(string? lesson)
    {
        var host = Content.Host();
        var paint = host.Engine.UI.PaintList = new InterfacePaintList(host.Engine, new Platform.Tests.UI.StandInGlyphs());
        if (lesson != null) DirectLesson.OpenWhenMenuLoads(host.Engine, lesson);
        host.Engine.Scenes.LoadScene(1);
        // A lesson needs the longer run because OnClickPlay below expects the menu to have opened
        // it by then.
        host.Step(lesson == null ? 60 : 400);
        if (lesson != null) host.Engine.FindFirst<NewMenuManager>()!.vRSpawner!.OnClickPlay();
        host.Step(120);
        // These checks make sure that something is really drawn; an empty frame would pass the
        // allocation test without proving anything.
        Assert.NotEmpty(host.Engine.UI.FrameDrawList);
        Assert.NotEmpty(paint.Runs);
        Assert.True(paint.Quads.Length > host.Engine.UI.FrameDrawList.Count);   // texts are a quad a glyph
        if (lesson != null) Assert.NotEmpty(host.Engine.Rendering.Frame.View(0).Opaque);
        if (lesson == "TableauPeriodique") Assert.False(paint.WorldLabelRuns(host.Engine.Rendering.Frame.View(0)).IsEmpty);
        long least = long.MaxValue;
        // The least of up to three runs of 30 frames is kept, so a single stray allocation in one
        // run does not fail the test, while one made in every frame shows in all of them. A run
        // that measures zero ends the loop early. The counter covers this thread alone.
        for (int w = 0; w < 3 && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(30);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
