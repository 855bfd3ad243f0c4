using Platform.Animation;
using Platform.SceneGraph;
using Platform.UI;

namespace Lessons3D.lessons.sliders;

/// <summary>Scrubs its object's animation: the slider's value goes to the float parameter "time".</summary>
public sealed class AnimControl : Component
{
    public Slider? slider;
    private Animator? animator;

    protected override void OnBeforeFirstFrame()
    {
        animator = GetComponent<Animator>();
        slider?.OnValueChanged.AddListener(AnimateOnSliderValue);
    }

    public void AnimateOnSliderValue(float time) => animator?.SetFloat("time", time);
}
