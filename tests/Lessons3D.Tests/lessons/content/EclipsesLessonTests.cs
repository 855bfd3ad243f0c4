/*
 * Presses the eclipse button twice and checks the scene at each stop. The animator's speed falling
 * to zero marks a stop, so the test waits for that instead of counting seconds, with a frame limit
 * in case it doesn't come. At each stop it compares the order of the bodies along X, their
 * alignment, the shadows, the legends and the icon, which already shows the next eclipse.
 */
using System.Numerics;
using Lessons3D.lessons.pausepoints;
using Platform.Logging;
using Platform.Rendering;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

public class EclipsesLessonTests
{
    [Fact]
    public void The_button_plays_to_the_eclipse_of_the_sun_then_of_the_moon_its_icon_naming_the_next_one()
    {
        var lesson = new SpawnedLesson("Eclipses");
        var controller = lesson.Model.GetComponent<eclipse>()!;
        var animator = lesson.Meta.animator!;
        var icon = lesson.Part<Image>("Icon");
        var sun = lesson.Part("Soleil").Transform;
        var earth = lesson.Part("Terre").Transform;
        var moon = lesson.Part("Lune").Transform;
        var moonColour = moon.Find("Globe")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(controller.Solaire, icon.Sprite);

        // First press: the moon comes between the sun and the earth and stops; its shadow falls on the earth.
        lesson.Click("Éclipse");
        Assert.True(lesson.Host.StepUntil(() => animator.Speed == 0f, 60 * 6));
        Assert.True(sun.Position.X < moon.Position.X && moon.Position.X < earth.Position.X);
        // The Y and Z offsets are added before the check: 0.03 in both gives 0.06 and fails,
        // though either alone would pass.
        Assert.InRange(float.Abs(moon.Position.Y - earth.Position.Y) + float.Abs(moon.Position.Z - earth.Position.Z), 0f, 0.05f);
        Assert.True(lesson.Part("Ombre sur la Terre").Transform.LocalScale.X > 0.1f);
        Assert.True(lesson.Part("Légende Éclipse de Soleil").ActiveSelf);
        Assert.True(lesson.Part("Ombre de la Lune").ActiveSelf);
        Assert.Same(controller.lunaire, icon.Sprite);
        Assert.Equal(Quaternion.Identity, icon.Transform.Rotation);
        // Vector3 is a value type, so this keeps the position at the stop while the moon's
        // transform lives on.
        var stopped = moon.Position;
        lesson.Host.StepSeconds(1f);
        Assert.Equal(stopped, moon.Position);

        // Second press: behind the earth, in its shadow, the moon darkens to red.
        lesson.Click("Éclipse");
        // A few frames into the run the icon is caught turning. They also come before the wait
        // below, which would end at once if the speed still read zero from the first stop.
        lesson.Host.Step(5);
        Assert.NotEqual(Quaternion.Identity, icon.Transform.Rotation);
        Assert.True(lesson.Host.StepUntil(() => animator.Speed == 0f, 60 * 8));
        Assert.True(moon.Position.X > earth.Position.X);
        Assert.InRange(float.Abs(moon.Position.Y - earth.Position.Y) + float.Abs(moon.Position.Z - earth.Position.Z), 0f, 0.05f);
        var red = moonColour.Material.GetColour("_BaseColor");
        // Red must be more than twice blue: with red at 0.6, blue has to stay below 0.3.
        Assert.True(red.R > red.B * 2);
        Assert.False(lesson.Part("Ombre de la Lune").ActiveSelf);     // unlit, it casts no shadow
        Assert.True(lesson.Part("Légende Éclipse de Lune").ActiveSelf);
        Assert.False(lesson.Part("Légende Éclipse de Soleil").ActiveSelf);
        Assert.Same(controller.Solaire, icon.Sprite);
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }
}
