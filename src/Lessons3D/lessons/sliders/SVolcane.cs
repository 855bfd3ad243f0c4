using Platform.Animation;
using Platform.Audio;
using Platform.Rendering;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.sliders;

/// <summary>The volcano: its slider sets the lava, brings smoke below 2 and lets it erupt at 0.</summary>
public sealed class SVolcane : Component
{
    /// <summary>The shared material itself, so every renderer that uses it shows the lava.</summary>
    public Material? VolcanoM;
    public Slider? mainSlider;
    public ParticleSystem? smoke;
    public Animator? Volcano;
    public AudioSource? VolcanoSound;

    protected override void OnBeforeFirstFrame()
    {
        smoke?.Stop();
        VolcanoM?.SetFloat("Lava", 3.5f);
        mainSlider?.OnValueChanged.AddListener(MainSliderFunc);
    }

    private void MainSliderFunc(float val)
    {
        VolcanoM?.SetFloat("Lava", val);
        if (val <= 2f) smoke?.Play();
        else smoke?.Stop();
        if (val == 0f)
        {
            if (Volcano != null) Volcano.Enabled = true;
            VolcanoSound?.Play();
        }
        else
        {
            if (Volcano != null)
            {
                Volcano.Enabled = false;
                Volcano.Rebind();
            }
            VolcanoSound?.Stop();
        }
    }
}
