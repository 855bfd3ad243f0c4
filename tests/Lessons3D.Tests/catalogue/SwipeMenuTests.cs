/*
 * Checks the swipe carousel: which card a release centres, how the scrollbar glides there, how
 * cards are scaled and tinted, and how a book opens and closes. Each test builds a CarouselFixture
 * with a number of cards, sets the pointer or the scrollbar, steps frames and reads the cards
 * back. The fixture's Events list records what the menu raised, which the drag and animation tests
 * use to check count and timing.
 */
using System.Numerics;
using Platform.Maths;

namespace Lessons3D.Tests.catalogue;

public class SwipeMenuTests
{
    /// <summary>
    /// Page i of n rests at i / (n - 1) and owns the open window of half a spacing to each side.
    /// With five cards 0.37 lies in (0.125, 0.375) and picks card 1, while 0.125 is the border
    /// between cards 0 and 1 and belongs to neither. A centred value of -1 stands for no card.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f, -1)]     // exactly on the border of (−0.5, 0.5) and (0.5, 1.5): no card
    [InlineData(2, 0.49f, 0)]
    [InlineData(2, 0.51f, 1)]
    [InlineData(5, 0.37f, 1)]     // spacing 0.25: page 0.25 is the target
    [InlineData(5, 0.125f, -1)]
    [InlineData(1, 0.9f, 0)]      // one card: always centred
    public void The_page_window_that_holds_the_release_picks_the_centred_card(int cards, float release, int centred)
    {
        var f = new CarouselFixture(cards);
        f.ReleaseAt(release);
        f.Host.Step();
        // The scales are taken after one frame, so that the no-card case can show that three more
        // frames leave them untouched.
        var before = Enumerable.Range(0, cards).Select(i => f.Card(i).LocalScale).ToArray();
        f.Host.Step(3);
        for (int i = 0; i < cards; i++)
        {
            if (centred < 0)
            {
                Assert.Equal(before[i], f.Card(i).LocalScale);
                continue;
            }
            Assert.Equal(i == centred, f.Button(i).Interactable);
            Assert.Equal(i == centred ? Colour.White : new Colour(1, 1, 1, 0.5f), f.Cover(i).Colour);
            Assert.Equal(0f, f.Card(i).LocalScale.Z);
        }
        // The menu's interactable is the first child of the centred card, not the card itself.
        if (centred >= 0) Assert.Same(f.Card(centred).GetChild(0), f.Menu.interactable);
    }

    [Fact]
    public void The_scrollbar_glides_a_tenth_of_the_way_each_frame_and_the_cards_scale()
    {
        var f = new CarouselFixture(5);
        f.ReleaseAt(0.37f);
        f.Host.Step();
        // The remaining way is -0.12 and a tenth of it is -0.012, which gives 0.358. The next
        // frame starts from there and reaches 0.3472.
        Assert.Equal(0.37f + (0.25f - 0.37f) * 0.1f, f.Bar.Value, 5);
        f.Host.Step();
        Assert.Equal(0.358f + (0.25f - 0.358f) * 0.1f, f.Bar.Value, 5);
        // Each frame leaves nine tenths of the gap, so after 200 frames the rest is far below the
        // three decimals compared.
        f.Host.Step(200);
        Assert.Equal(0.25f, f.Bar.Value, 3);
        Assert.Equal(1f, f.Card(1).LocalScale.X, 3);
        Assert.Equal(0.8f, f.Card(0).LocalScale.X, 3);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0f), f.Card(4).LocalScale, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void A_card_named_Premium_is_tinted_dark_only_while_centred()
    {
        var f = new CarouselFixture(2, "Premium", "Other");
        f.Host.Step(2);
        Assert.Equal(new Colour(0.3207547f, 0.3207547f, 0.3207547f, 1f), f.Cover(0).Colour);
        // With two cards 0.9 lies in the window (0.5, 1.5) of card 1, so the Premium card loses
        // the centre and takes the same faded tint as any other card.
        f.ReleaseAt(0.9f);
        f.Host.Step();
        Assert.Equal(new Colour(1, 1, 1, 0.5f), f.Cover(0).Colour);
        Assert.Equal(Colour.White, f.Cover(1).Colour);
    }

    [Fact]
    public void No_card_means_nothing_happens()
    {
        var f = new CarouselFixture(0);
        f.Host.Step(5);
        // Without cards the page array is empty but present, unlike after resetPageScroll, which
        // leaves it null.
        Assert.Empty(f.Menu.pos!);
        Assert.Null(f.Menu.interactable);
    }

    [Fact]
    public void A_drag_raises_OnChange_once_and_only_after_a_pixel_of_movement()
    {
        var f = new CarouselFixture(3);
        // Less than a pixel: the scroll position moves but no change is raised.
        f.Hold(100); f.Host.Step();
        f.Hold(100.5f); f.Bar.Value = 0.3f; f.Host.Step();
        f.Release(); f.Host.Step();
        Assert.Empty(f.Events);
        // A real drag: one change, however long it goes on.
        f.Hold(100); f.Host.Step();
        // The pointer moves from 120 to 200 in steps of 20 while the bar goes from 0.35 to 0.55:
        // five frames of movement that must yield a single event.
        for (int i = 1; i <= 5; i++) { f.Hold(100 + 20 * i); f.Bar.Value = 0.3f + 0.05f * i; f.Host.Step(); }
        f.Release(); f.Host.Step();
        Assert.Single(f.Events);
    }

    [Fact]
    public void The_open_book_animation_raises_its_events_at_2_and_3_seconds_and_leaves_the_cover_hidden()
    {
        var f = new CarouselFixture(3);
        f.Host.Step(5);
        var start = f.Host.Engine.Time.TimeSinceStart;
        f.Menu.ClickBook();
        f.Host.StepSeconds(3.2f);
        Assert.Equal(2, f.Events.Count);
        // The text after the prefix of each event is an absolute engine time, so start is
        // subtracted to get the delay since ClickBook. The invariant culture keeps the decimal
        // point readable under any system locale.
        Assert.InRange(float.Parse(f.Events[0][8..], System.Globalization.CultureInfo.InvariantCulture) - start, 1.98f, 2.05f);
        Assert.InRange(float.Parse(f.Events[1][7..], System.Globalization.CultureInfo.InvariantCulture) - start, 2.98f, 3.05f);
        var cover = f.Card(0).GetChild(0);
        Assert.False(cover.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 5, 0), cover.LocalScale, new Vec3Comparer(1e-3f));
        Assert.False(f.Cover(1).Enabled);
        Assert.False(f.Menu.SceneObject.GetComponent<Platform.UI.CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void Reset_within_three_seconds_cancels_the_opening_and_the_close_animation_restores_the_cover()
    {
        var f = new CarouselFixture(3);
        f.Host.Step(5);
        var cover = f.Card(0).GetChild(0);
        var restY = cover.Position.Y;
        f.Menu.ClickBook();
        // 2.5 s falls between the two events of the opening, so the second is still pending and
        // can be cancelled.
        f.Host.StepSeconds(2.5f);
        Assert.Equal(restY + 30f, cover.Position.Y, 1);
        f.Menu.resetUI();
        // No frame is stepped after resetUI, so the input must be given back at once and not at
        // the end of the close animation.
        Assert.True(f.Menu.SceneObject.GetComponent<Platform.UI.CanvasGroup>()!.Interactable);
        f.Host.StepSeconds(3f);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("opened"));
        Assert.True(cover.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 1, 0), cover.LocalScale, new Vec3Comparer(1e-3f));
        Assert.Equal(restY, cover.Position.Y, 1);
        Assert.True(f.Cover(1).Enabled);
    }

    [Fact]
    public void Clearing_destroys_every_card_and_leaves_no_pages()
    {
        var f = new CarouselFixture(3);
        // The bar starts away from 0, so that the final check proves it was reset.
        f.Bar.Value = 0.7f;
        f.Menu.resetPageScroll();
        f.Host.Step();
        Assert.Equal(0, f.Menu.Transform.ChildCount);
        Assert.Null(f.Menu.pos);
        Assert.Equal(0f, f.Bar.Value);
    }

    private sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Two vectors within the tolerance count as equal and must then share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
