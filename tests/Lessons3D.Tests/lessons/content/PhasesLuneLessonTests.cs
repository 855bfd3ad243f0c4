using System.Numerics;
using Platform.Animation;
using Platform.Logging;
using Platform.Rendering;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

public class PhasesLuneLessonTests
{
    private const string NewMoon = "ﻥﺍﺮﺘﻗﻹﺍ ﻭﺃ ﻕﺎﺤﻤﻟﺍ";
    private const string FullMoon = "ﻞﻣﺎﻜﻟﺍ ﺭﺪﺒﻟﺍ";

    /// <summary>Where the moon's shader puts the sun, in the world: the shading vector read as the shader reads it.</summary>
    private static Vector3 LitSide(MeshRenderer moon)
    {
        var v = moon.Material.GetVector("Vector3_BB28AB1D");
        float a = (v.X > -0.5f ? v.X : v.Z) * 2 * float.Pi;
        return Vector3.Normalize(moon.Transform.TransformDirection(new Vector3(-float.Cos(a), float.Sin(a), 0)));
    }

    [Fact]
    public void Play_runs_a_day_a_second_the_moons_lit_half_faces_the_sun_and_day_15_is_named_full_moon()
    {
        var lesson = new SpawnedLesson("PhasesLune");
        var moon = lesson.Part<MeshRenderer>("Lune");
        var earth = lesson.Part("Terre").Transform;
        var sun = lesson.Part("Soleil").Transform;
        var label = lesson.Part<WorldTextLabel>("Nom de la phase");
        Assert.Equal("Les phases de la Lune", label.Text);

        lesson.Play();
        lesson.Host.Step();
        Assert.Equal(NewMoon, label.Text);
        for (int day = 1; day <= 15; day++)
        {
            lesson.Host.StepSeconds(1f);
            // The sunlight comes from the left, along +x, whatever the sun's distance in the model.
            Assert.True(Vector3.Dot(LitSide(moon), -Vector3.UnitX) > 0.999f, $"day {day}: the lit half looks away from the sun");
        }

        // Day 15: the moon stands opposite the sun, named full moon; the moon seen from the earth is lit facing the viewer.
        Assert.Equal(FullMoon, label.Text);
        var fromEarth = Vector3.Normalize(moon.Transform.Position - earth.Position);
        Assert.True(Vector3.Dot(fromEarth, Vector3.UnitX) > 0.97f && sun.Position.X < earth.Position.X);
        var seen = lesson.Part<MeshRenderer>("Lune vue de la Terre");
        Assert.True(Vector3.Dot(LitSide(seen), -Vector3.UnitZ) > 0.97f);

        // Pause freezes the month.
        lesson.Pause();
        var frozen = moon.Transform.Position;
        lesson.Host.StepSeconds(3f);
        Assert.Equal(frozen, moon.Transform.Position);
        Assert.Equal(FullMoon, label.Text);
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_month_button_turns_while_the_month_plays_and_stops_upright_at_its_end()
    {
        var lesson = new SpawnedLesson("PhasesLune");
        var animator = lesson.Meta.animator!;
        var icon = lesson.Part("Un mois").Transform.Find("Icon")!;

        lesson.Click("Un mois");
        Assert.True(animator.Enabled && animator.GetBool("Start"));
        lesson.Host.StepSeconds(1.25f);
        Assert.True(animator.IsInState("Mois"));
        Assert.InRange(icon.EulerAngles.Z, 150f, 210f);  // half a turn in 1.25 s

        lesson.Host.StepSeconds(29f);
        Assert.False(animator.GetBool("Start"));
        Assert.Equal(Quaternion.Identity, icon.Rotation);
        lesson.Host.Step(2);
        Assert.True(animator.IsInState("Attente"));
        Assert.Equal(NewMoon, lesson.Part<WorldTextLabel>("Nom de la phase").Text);
    }
}
