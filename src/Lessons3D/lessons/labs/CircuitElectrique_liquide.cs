using System.Collections;
using System.Numerics;
using Platform.Audio;
using Platform.Frames;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.labs;

/// <summary>
/// The slot of the liquid-conductivity circuit: a liquid dropped into its trigger volume lights the
/// bulb, or keeps it dark if it is the alcohol-water, plays the verdict sound, and is released from
/// the drag and seated a fifth of a second later.
/// </summary>
public sealed class CircuitElectrique_liquide : Component
{
    /// <summary>The one liquid that does not conduct.</summary>
    public const string NonConducting = "B Alkollü su Empty";
    public const float SeatDelay = 0.2f;

    public static readonly Colour HighlightOccupied = new(1f, 1f, 1f, 0.5f);
    public static readonly Colour HighlightEmpty = new(1f, 1f, 1f, 0.1f);
    public static readonly Colour BulbLit = new(1f, 0.85f, 0.32f, 0.49f);
    public static readonly Colour BulbUnlit = new(1f, 1f, 1f, 0.49f);

    [RuntimeOnly] public Material? material;
    public SceneObject? placeholder;
    public SceneObject? hightlight;
    public Light? pointLight;
    public Renderer? bulb;
    public AudioSource? CorrectAudio;
    public AudioSource? WrongAudio;
    [RuntimeOnly] public SceneObject? InsideTrigger;
    [RuntimeOnly] public Vector3 snapPosition;

    protected override void OnBeforeFirstFrame() => material = hightlight?.GetComponent<Renderer>()?.Material;

    protected override void OnTriggerVolumeEnter(Collider other)
    {
        var entering = other.SceneObject;
        if (InsideTrigger != null) InsideTrigger.Transform.LocalPosition = snapPosition;
        material?.SetColour(MaterialFile.BaseColor, HighlightOccupied);
        StartRoutine(Delay(entering));
        InsideTrigger = entering;
        Engine.Log.Info(InsideTrigger.Name, this);
        if (Conducts(InsideTrigger))
        {
            Bulb(true);
            WrongAudio?.Play();
        }
        else
        {
            Bulb(false);
            CorrectAudio?.Play();
        }
    }

    protected override void OnTriggerVolumeExit(Collider other)
    {
        var leaving = other.SceneObject;
        material?.SetColour(MaterialFile.BaseColor, HighlightEmpty);
        placeholder?.SetActive(true);
        Bulb(false);
        // Occupant and leaving object are told apart by name only.
        if (InsideTrigger != null && Conducts(InsideTrigger) && InsideTrigger.Name != leaving.Name) Bulb(true);
        InsideTrigger = null;
        Engine.Log.Info("exit :" + leaving.Name, this);
    }

    public void SetSnapPosition(SceneObject obj) => snapPosition = obj.Transform.LocalPosition;

    /// <summary>Seats its own object, whether or not it is still in the slot.</summary>
    private IEnumerator Delay(SceneObject entered)
    {
        yield return Wait.Seconds(SeatDelay);
        Engine.Selection.Deselect(entered);
        entered.Transform.LocalPosition = Vector3.Zero;
        placeholder?.SetActive(false);
    }

    private static bool Conducts(SceneObject liquid) => !string.Equals(liquid.Name, NonConducting, StringComparison.Ordinal);

    private void Bulb(bool lit)
    {
        bulb?.Material.SetColour(MaterialFile.BaseColor, lit ? BulbLit : BulbUnlit);
        pointLight?.SetEnabled(lit);
    }
}
