/*
 * Drags the thermometer with simulated fingers between the room, the hot bowl and the iced bowl,
 * and checks how its column answers over time. The reading is the column's vertical scale,
 * compared with the level constants of Thermometer. The first test makes the whole round trip, so
 * each stage starts from the reading the last one left; the second checks that restart brings the
 * body back from the hot water. Both end by requiring a log without warnings or errors.
 */
using System.Numerics;
using Lessons3D.lessons.labs;
using Platform.Physics;
using Platform.Selection;

namespace Lessons3D.Tests.lessons.content;

public class ThermometreLessonTests
{
    [Fact]
    public void The_thermometer_dragged_into_the_hot_water_climbs_then_sinks_in_the_iced_water_and_drifts_back_in_the_room()
    {
        var lesson = new OpenedLesson("Thermometre");
        var thermometer = lesson.Only<Thermometer>();
        var column = thermometer.mercry!.Transform;
        float Reading() => column.LocalScale.Y;
        var body = thermometer.SceneObject;
        Vector3 Water(string bowl) => lesson.Part(bowl).Transform.Find("Eau")!.Position;

        // One box around the bulb, the tube and the scale, fitted to the meshes.
        var box = body.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        Assert.InRange(box.Size.Y, 1.2f, 1.5f);
        Assert.NotNull(body.GetComponent<TouchSelectable>());
        Assert.Equal(0.7f, Reading(), 3);

        var room = body.Transform.Position;
        var hot = Water("Bol d'eau chaude");
        // The path goes up first, then over the bowl, and only then down into the water, so the
        // thermometer enters from above.
        lesson.Drag(0, body, room + new Vector3(0, 0.3f, 0), hot + new Vector3(0, 1.2f, 0), hot);
        Assert.Equal(1, Sounds.Starts(thermometer.HotSound!));
        lesson.Lift(0);
        // After the finger lifts, the body must still be lower than its place in the room, so it
        // has stayed down in the bowl.
        Assert.True(body.Transform.Position.Y < room.Y);

        // Two seconds in the hot water: each physics step goes a growing fraction of the way to 0.98.
        var readings = new List<float> { Reading() };
        for (int i = 0; i < 8; i++)
        {
            lesson.Host.StepSeconds(0.25f);
            readings.Add(Reading());
        }
        // Pairs each reading with the next and requires a strict rise; the readings are joined as
        // the failure message.
        Assert.True(readings.Zip(readings.Skip(1)).All(p => p.Second > p.First), string.Join(" ", readings));
        Assert.InRange(readings[1], 0.72f, 0.9f);
        Assert.InRange(readings[^1], 0.97f, Thermometer.HotLevel + 1e-4f);
        // Only the column's height may change with the temperature, not its width.
        Assert.Equal(1f, column.LocalScale.X);

        var cold = Water("Bol d'eau glacée");
        lesson.Drag(1, body, hot + new Vector3(0, 1.2f, 0), cold + new Vector3(0, 1.2f, 0), cold);
        lesson.Lift(1);
        Assert.Equal(1, Sounds.Starts(thermometer.ColdSound!));
        lesson.Host.StepSeconds(3f);
        Assert.InRange(Reading(), Thermometer.ColdLevel, 0.42f);

        // Back in the room: a steady drift to 0.7 over ten seconds.
        lesson.Drag(2, body, cold + new Vector3(0, 1.2f, 0), room);
        lesson.Lift(2);
        var left = Reading();
        lesson.Host.StepSeconds(5f);
        // Five of the ten seconds should cover half the way. Leaving at 0.4, for example, the
        // midpoint to 0.7 is 0.55, with 0.03 allowed either side.
        Assert.InRange(Reading(), (left + Thermometer.RoomLevel) / 2 - 0.03f, (left + Thermometer.RoomLevel) / 2 + 0.03f);
        lesson.Host.StepSeconds(5.5f);
        Assert.Equal(Thermometer.RoomLevel, Reading(), 2);
        // Each sound has started once over the whole trip, so neither the stay in the water nor
        // the return to the room set one off again.
        Assert.Equal((1, 1), (Sounds.Starts(thermometer.HotSound!), Sounds.Starts(thermometer.ColdSound!)));
        lesson.NoFaults();
    }

    [Fact]
    public void Restart_takes_the_thermometer_out_of_the_hot_water_back_to_the_room()
    {
        var lesson = new OpenedLesson("Thermometre");
        var thermometer = lesson.Only<Thermometer>();
        var body = thermometer.SceneObject;
        var room = body.Transform.Position;
        var hot = lesson.Part("Bol d'eau chaude").Transform.Find("Eau")!.Position;
        lesson.Spawner.play!.OnClick.Raise();
        lesson.Drag(0, body, room + new Vector3(0, 0.3f, 0), hot + new Vector3(0, 1.2f, 0), hot);
        lesson.Lift(0);
        lesson.Host.StepSeconds(2f);
        var risen = thermometer.mercry!.Transform.LocalScale.Y;
        Assert.True(risen > 0.9f, risen.ToString());

        lesson.Spawner.restart!.OnClick.Raise();
        lesson.Host.StepSeconds(1f);
        Timeline.Near(room, body.Transform.Position, 1e-3f);
        // One second after restart the reading must have dropped by at least 0.01 without falling
        // below room level: the column cools from where it stood, and is not required to be back
        // at rest yet.
        Assert.InRange(thermometer.mercry.Transform.LocalScale.Y, Thermometer.RoomLevel, risen - 0.01f);
        lesson.NoFaults();
    }
}
