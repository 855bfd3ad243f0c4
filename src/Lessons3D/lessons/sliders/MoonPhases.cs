using Platform.Animation;
using Platform.Maths;
using Platform.SceneGraph;
using Platform.UI;
using System.Numerics;

namespace Lessons3D.lessons.sliders;

/// <summary>
/// The moon's month: while the lesson's animator runs, one day per second, one turn per 30 days,
/// and the Arabic name of the phase on a label.
/// </summary>
public sealed class MoonPhases : Component
{
    // Already shaped and in display order: the label draws them as stored.
    private const string NewMoon = "ﻥﺍﺮﺘﻗﻹﺍ ﻭﺃ ﻕﺎﺤﻤﻟﺍ";

    private readonly Dictionary<int, string> moonLegends = new()
    {
        [0] = NewMoon,
        [2] = "ﺺﻗﺎﻨﺘﻤﻟﺍ ﻝﻼﻬﻟﺍ",
        [8] = "ﻲﻧﺎﺜﻟﺍ ﻊﻴﺑﺮﺘﻟﺍ",
        [11] = "ﺺﻗﺎﻨﺘﻤﻟﺍ ﺏﺪﺣﻷﺍ",
        [14] = "ﻞﻣﺎﻜﻟﺍ ﺭﺪﺒﻟﺍ",
        [17] = "ﻲﻣﺎﻨﺘﻤﻟﺍ ﺏﺪﺣﻷﺍ",
        [22] = "ﻝﻭﻷﺍ ﻊﻴﺑﺮﺘﻟﺍ",
        [26] = "ﺪﻴﻟﻮﻟﺍ ﻝﻼﻬﻟﺍ",
        [30] = NewMoon,
    };

    public WorldTextLabel? tooltip;
    public Animator? animator;
    private float phaseValue;
    private int lastLegendIndex = -1;

    protected override void OnFrame()
    {
        if (animator == null || animator.Speed == 0f || !animator.Enabled) return;

        phaseValue += Engine.Time.DeltaTime;
        if (phaseValue > 30f) phaseValue = 0f;

        int key = (int)Math.Round((double)phaseValue, MidpointRounding.ToEven);
        if (key != lastLegendIndex && moonLegends.TryGetValue(key, out var legend))
        {
            if (tooltip != null) tooltip.Text = legend;
            lastLegendIndex = key;
        }

        Transform.Rotation = Rotations.FromEuler(new Vector3(90f, 0f, 90f + phaseValue / 30f * 360f));
    }
}
