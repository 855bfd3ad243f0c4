using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// Checks, when an animator is read from a content file, what its clips would otherwise miss only
/// while playing: every curve reaches an object and a property that exist below the animator, and
/// every event has a receiver on the animator's object.
/// </summary>
internal static class AnimatorWiring
{
    /// <summary>Reports each fault as (field, message); the field is the animator's controller.</summary>
    public static void Check(Animator animator, Action<string, string> error)
    {
        if (animator.Controller is not { } controller) return;
        const string field = nameof(Animator.Controller);
        var seen = new HashSet<AnimationClip>();
        foreach (var state in controller.States)
        {
            if (state.Clip is not { } clip || !seen.Add(clip)) continue;
            var reported = new HashSet<(string, AnimatedProperty, string)>();
            foreach (var curve in clip.Curves)
                if (reported.Add((curve.Path, curve.Property, curve.PropertyName)) && CurveFault(animator, curve) is { } fault)
                    error(field, $"clip '{clip.Name}': curve '{curve.Path}' {PropertyText(curve)}: {fault}");
            foreach (var name in clip.Events.Select(e => e.Method).Distinct())
                if (!animator.SceneObject.Components.Any(c => AnimationService.Receiver(c.GetType(), name) != null))
                    error(field, $"clip '{clip.Name}': no component of '{animator.Name}' has the event method {name}");
        }
    }

    private static string? CurveFault(Animator animator, AnimationCurve curve)
    {
        var target = curve.Path.Length == 0 ? animator.Transform : animator.Transform.Find(curve.Path);
        if (target == null) return $"no object at that path below '{animator.Name}'";
        if (curve.Property is not (AnimatedProperty.MaterialFloat or AnimatedProperty.MaterialColour)) return null;
        var material = target.SceneObject.GetComponent<Renderer>()?.SharedMaterial;
        if (material == null) return $"'{target.SceneObject.Name}' has no renderer with a material";
        bool has = curve.Property == AnimatedProperty.MaterialFloat ? material.HasFloat(curve.PropertyName) : material.HasColour(curve.PropertyName);
        return has ? null : $"the material of '{target.SceneObject.Name}' has no {(curve.Property == AnimatedProperty.MaterialFloat ? "float" : "colour")} '{curve.PropertyName}'";
    }

    private static string PropertyText(AnimationCurve curve) => curve.Property switch
    {
        AnimatedProperty.MaterialFloat => "material." + curve.PropertyName,
        AnimatedProperty.MaterialColour => "colour." + curve.PropertyName,
        _ => curve.Property.ToString().ToLowerInvariant(),
    };
}
