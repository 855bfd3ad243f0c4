using Platform.Animation;
using Platform.Audio;
using Platform.Logging;
using Platform.Rendering;
using Platform.UI;

namespace Lessons3D.Tests.lessons.content;

public class VolcanLessonTests
{
    [Fact]
    public void The_slider_heats_the_magma_brings_smoke_at_2_and_below_and_erupts_with_its_sound_only_at_its_bottom()
    {
        var lesson = new SpawnedLesson("Volcan");
        var magma = lesson.Part<MeshRenderer>("Chambre magmatique").SharedMaterial!;
        var conduit = lesson.Part<MeshRenderer>("Cheminée");
        var smoke = lesson.Part<ParticleSystem>("Fumée");
        var eruption = lesson.Part<Animator>("Éruption");
        var rumble = lesson.Part<AudioSource>("Grondement");
        var slider = lesson.Part<Slider>("Magma");
        var fountain = lesson.Part("Fontaine de lave");

        // At rest the magma lies deep: a dull glow, no smoke, no eruption.
        Assert.Equal(3.5f, magma.GetFloat("Lava"));
        Assert.Same(magma, conduit.SharedMaterial);
        Assert.False(smoke.IsEmitting);
        Assert.False(eruption.Enabled);

        // Dragged to 80% (4 of 5): still calm; to 30% (1.5): smoke, but no eruption yet.
        lesson.Slide("Magma", 0.7f, 0.8f);
        Assert.Equal(4f, slider.Value, 3);
        Assert.Equal(slider.Value, magma.GetFloat("Lava"));
        Assert.False(smoke.IsEmitting);
        lesson.Slide("Magma", 0.8f, 0.3f);
        Assert.Equal(1.5f, magma.GetFloat("Lava"), 3);
        Assert.True(smoke.IsEmitting);
        Assert.False(eruption.Enabled || rumble.IsPlaying);

        // At the very bottom it erupts: lava fountain and rumble.
        lesson.Slide("Magma", 0.3f, -0.2f);
        Assert.Equal(0f, magma.GetFloat("Lava"));
        Assert.True(eruption.Enabled && rumble.IsPlaying && smoke.IsEmitting);
        lesson.Host.StepSeconds(1f);
        Assert.True(fountain.ActiveSelf);

        // Leaving the bottom ends the eruption and puts it back to its start.
        lesson.Slide("Magma", 0f, 0.1f);
        Assert.False(eruption.Enabled || rumble.IsPlaying || fountain.ActiveSelf);
        Assert.True(smoke.IsEmitting);
        Assert.Empty(lesson.Host.Messages(LogLevel.Warning));
    }
}
