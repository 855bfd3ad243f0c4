using System.Numerics;
using Platform.Animation;
using Platform.Logging;
using Platform.Rendering;

namespace Lessons3D.Tests.lessons.content;

public class CycleEauLessonTests
{
    private const float Rest = 0.3054179f;

    [Fact]
    public void The_cycle_button_pulses_while_the_cloud_forms_and_drifts_and_the_rain_falls_once_it_is_over_the_mountain()
    {
        var lesson = new SpawnedLesson("CycleEau");
        var animator = lesson.Meta.animator!;
        var icon = lesson.Part("Cycle").Transform.Find("Icon")!;
        var rain = lesson.Part<ParticleSystem>("Pluie");
        var cloud = lesson.Part("Nuage").Transform;
        var mountain = lesson.Part("Montagne").Transform;
        Assert.True(Vector3.Distance(new Vector3(Rest), icon.LocalScale) < 1e-4f);  // authored at the rest scale
        Assert.False(rain.IsEmitting);

        // Started: the button pulses and there is no rain while the sea evaporates and the cloud forms.
        lesson.Click("Cycle");
        lesson.Host.StepSeconds(1.25f);  // half way through a swing of the pulse
        Assert.True(animator.IsInState("Cycle"));
        Assert.True(icon.LocalScale.X > Rest + 0.01f);
        Assert.False(rain.SceneObject.ActiveSelf);
        Assert.True(lesson.Part<ParticleSystem>("Vapeur").IsEmitting);

        // A press while it runs changes nothing: the cycle is not started over.
        float before = animator.NormalizedTime;
        lesson.Click("Cycle");
        lesson.Host.Step();
        Assert.True(animator.NormalizedTime > before);

        // Ended: the cloud is over the mountain, the button rests and the rain falls.
        lesson.Host.StepSeconds(5f);
        Assert.True(float.Abs(cloud.Position.X - mountain.Position.X) < 0.3f);
        Assert.Equal(new Vector3(Rest), icon.LocalScale);
        Assert.True(rain.SceneObject.ActiveSelf && rain.IsEmitting);
        lesson.Host.StepSeconds(0.5f);
        Assert.True(rain.ParticleCount > 0);

        // The next press starts the cycle over: no rain until the cloud is back over the mountain.
        lesson.Click("Cycle");
        lesson.Host.StepSeconds(0.5f);
        Assert.False(rain.SceneObject.ActiveSelf);
        Assert.True(animator.NormalizedTime < 0.1f);
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_cycle_the_transport_restarts_half_way_runs_again_to_its_rain_on_Play()
    {
        var lesson = new SpawnedLesson("CycleEau");
        var rain = lesson.Part<ParticleSystem>("Pluie");
        lesson.Click("Cycle");
        lesson.Host.StepSeconds(2f);
        lesson.Restart();
        lesson.Host.Step(3);
        lesson.Play();
        lesson.Host.StepSeconds(6.5f);
        Assert.True(rain.SceneObject.ActiveSelf && rain.IsEmitting);
        Assert.Equal(new Vector3(Rest), lesson.Part("Cycle").Transform.Find("Icon")!.LocalScale);
    }

    [Theory]
    [InlineData("Mer", "Mer")]
    [InlineData("Rivière", "Riviere")]
    public void The_water_scrolls_on_its_own_material(string water, string material)
    {
        var lesson = new SpawnedLesson("CycleEau");
        var renderer = lesson.Part<MeshRenderer>(water);
        var shared = lesson.Road.Engine.Content.Assets.Load<Material>($"lessons/CycleEau/{material}.mat.json")!;
        lesson.Host.StepSeconds(2f);
        float first = renderer.Material.GetTextureOffset("_BaseMap").X;
        lesson.Host.StepSeconds(2f);
        Assert.True(renderer.Material.GetTextureOffset("_BaseMap").X > first);
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset("_BaseMap"));
    }
}
