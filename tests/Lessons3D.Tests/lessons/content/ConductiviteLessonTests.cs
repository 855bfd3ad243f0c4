/*
 * Drags beakers between their shelf and the seat of a conductivity circuit and checks the lamp,
 * the verdict sounds and the slot's record of what is inside. A drag lifts the beaker, carries it
 * above the seat and lowers it, and the slot reacts on contact, before the finger lifts. Lifting
 * then either settles the beaker on the seat or sends it back to its shelf. A second beaker
 * displaces the first, and Restart returns everything to the opening state.
 */
using System.Numerics;
using Lessons3D.lessons.labs;
using Platform.Logging;
using Platform.Rendering;

namespace Lessons3D.Tests.lessons.content;

public class ConductiviteLessonTests
{
    [Fact]
    public void The_alcohol_keeps_the_lamp_dark_then_the_salt_water_lights_it_and_the_alcohol_goes_back_to_the_shelf()
    {
        var lesson = new OpenedLesson("Conductivite");
        var slot = lesson.Only<CircuitElectrique_liquide>();
        var alcohol = lesson.Part(CircuitElectrique_liquide.NonConducting);
        var salt = lesson.Part("Eau salée");
        var seat = slot.Transform.Position;
        var saltShelf = salt.Transform.LocalPosition;
        // Lambdas read the lamp and the sound counts afresh at each check, so the same expression
        // serves before and after a change.
        var bulb = () => slot.bulb!.Material.GetColour(MaterialFile.BaseColor);
        var verdicts = () => (Sounds.Starts(slot.CorrectAudio!), Sounds.Starts(slot.WrongAudio!));
        Assert.True(slot.placeholder!.ActiveSelf);
        Assert.False(slot.pointLight!.Enabled);

        // Lifted off the shelf, carried over the seat, lowered between the electrodes.
        var up = new Vector3(0, 0.9f, 0);
        lesson.Drag(0, alcohol, alcohol.Transform.Position + up, seat + up, seat);
        Assert.Same(alcohol, slot.InsideTrigger);
        // The non-conducting alcohol earns the correct sound once and leaves the lamp dark.
        Assert.Equal((CircuitElectrique_liquide.BulbUnlit, false, (1, 0)), (bulb(), slot.pointLight.Enabled, verdicts()));
        lesson.Host.StepSeconds(0.3f);
        lesson.Lift(0);
        // A zero local position together with the seat's world position shows that the beaker now
        // hangs from a parent located at the seat.
        Timeline.Near(Vector3.Zero, alcohol.Transform.LocalPosition);
        Timeline.Near(seat, alcohol.Transform.Position, 1e-3f);
        Assert.False(slot.placeholder.ActiveSelf);

        lesson.Drag(1, salt, salt.Transform.Position + up, seat + up, seat);
        Assert.Equal((CircuitElectrique_liquide.BulbLit, true, (1, 1)), (bulb(), slot.pointLight.Enabled, verdicts()));
        // Displaced to the salt water's shelf spot, the alcohol has left the slot, and every exit empties it.
        Assert.Null(slot.InsideTrigger);
        // The beakers trade places: the alcohol takes the spot the salt water left, not its own.
        Timeline.Near(saltShelf, alcohol.Transform.LocalPosition);
        lesson.Host.StepSeconds(0.3f);
        lesson.Lift(1);
        Timeline.Near(Vector3.Zero, salt.Transform.LocalPosition);
        Assert.Equal((CircuitElectrique_liquide.BulbLit, true), (bulb(), slot.pointLight.Enabled));
        // The order explains the null above: the salt water enters before the alcohol's exit is
        // handled, and that exit clears the slot although the salt water is in it. The lamp stays
        // lit all the same.
        Assert.Equal(["B Alkollü su Empty", "Eau salée", "exit :B Alkollü su Empty"],
            lesson.Host.Messages(LogLevel.Information).Where(l => l.Contains("su Empty") || l.Contains("Eau salée")));
        lesson.NoFaults();
    }

    [Fact]
    public void A_beaker_let_go_off_the_seat_goes_back_to_its_shelf_and_Restart_empties_the_slot()
    {
        var lesson = new OpenedLesson("Conductivite");
        var slot = lesson.Only<CircuitElectrique_liquide>();
        var salt = lesson.Part("Eau salée");
        var lemon = lesson.Part("Jus de citron");
        var seat = slot.Transform.Position;
        var (saltShelf, lemonShelf) = (salt.Transform.LocalPosition, lemon.Transform.LocalPosition);
        var up = new Vector3(0, 0.9f, 0);

        // Dropped in the air between the shelf and the circuit.
        lesson.Drag(0, lemon, lemon.Transform.Position + up);
        // Proves the lemon juice really left its shelf, so that the return checked below means
        // something.
        Assert.NotEqual(lemonShelf, lemon.Transform.LocalPosition);
        lesson.Lift(0);
        lesson.Host.Step(2);
        Timeline.Near(lemonShelf, lemon.Transform.LocalPosition);

        lesson.Drag(1, salt, salt.Transform.Position + up, seat + up, seat);
        lesson.Host.StepSeconds(0.3f);
        lesson.Lift(1);
        lesson.Host.Step(2);
        Timeline.Near(Vector3.Zero, salt.Transform.LocalPosition);
        Assert.True(slot.pointLight!.Enabled);

        lesson.Spawner.play!.OnClick.Raise();
        lesson.Host.StepSeconds(0.5f);
        lesson.Spawner.restart!.OnClick.Raise();
        lesson.Host.Step(3);
        Timeline.Near(saltShelf, salt.Transform.LocalPosition);
        Assert.Null(slot.InsideTrigger);
        // The lamp's colour, its light and the placeholder must all be back as they were before
        // the first beaker.
        Assert.Equal((CircuitElectrique_liquide.BulbUnlit, false, true),
            (slot.bulb!.Material.GetColour(MaterialFile.BaseColor), slot.pointLight.Enabled, slot.placeholder!.ActiveSelf));
        lesson.NoFaults();
    }
}
