/*
 * Simulates and draws a jittering cluster of particles around the object's position. Enabling
 * resets the scales to nearly nothing and makes sure the buffers exist; each frame then checks the
 * buffers again, nudges the targets, eases the scales, moves the particles and fills the matrices
 * before drawing. Protons come first in the shared position arrays and neutrons follow, while each
 * kind has its own matrix array. The counts, radius and collapse flag may change between frames
 * and are picked up by the next one.
 */
using System.Numerics;
using Platform.Maths;
using Platform.PeriodicTable;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.lessons.periodictable;

/// <summary>
/// The nucleus of an element: its protons and neutrons drift toward targets that wander inside
/// the unit ball, drawn as two instanced batches (protons, then neutrons) on <see cref="AtomLayer"/>.
/// Enabled it grows in from almost nothing; while <see cref="Collapse"/> is set it shrinks back.
/// </summary>
public sealed class Atom : Component, IElementNucleus
{
    /// <summary>The drawing layer of both batches; the lesson's cameras must see it.</summary>
    public const int AtomLayer = 9;

    private static readonly Vector3 CollapsedObjectScale = new(0.01f);
    private static readonly Vector3 CollapsedAtomScale = new(0.001f);

    public float Radius = 1f;
    [Range(0.1f, 10f)] public float NucleusFlowSpeed = 5f;
    [Range(0.001f, 1f)] public float NucleusJitter = 0.05f;
    [Range(0.1f, 1f)] public float NucleusHoldShape = 0.5f;
    [Range(0.001f, 1f)] public float NucleusChangeSpeedOdds = 0.25f;
    public Transform? ScaleTransform;
    public bool Collapse;
    public int NumProtons;
    public int NumNeutrons;
    public Mesh? Mesh;
    public Material? ProtonMat;
    public Material? NeutronMat;

    /// <summary>
    /// Offsets from the nucleus centre before scaling, not world positions; the current ones trail
    /// the targets at the same index.
    /// </summary>
    private Vector3[]? nucleusTargetPositions;
    private Vector3[]? nucleusCurrentPositions;
    private Matrix4[]? protonMatrixes;
    private Matrix4[]? neutronMatrixes;
    private Quaternion[]? randomRotations;
    private PropertySet? propertyBlock;
    private Vector3 atomScale;
    private Vector3 finalScale;

    private bool _warnedMissing;
    /// <summary>
    /// A clamped count is never -1, so the first refusal is logged whatever the counts are.
    /// </summary>
    private int _refusedProtons = -1, _refusedNeutrons = -1;

    int IElementNucleus.NumProtons { get => NumProtons; set => NumProtons = value; }
    int IElementNucleus.NumNeutrons { get => NumNeutrons; set => NumNeutrons = value; }
    float IElementNucleus.Radius { get => Radius; set => Radius = value; }
    bool IElementNucleus.Collapse { get => Collapse; set => Collapse = value; }

    /// <summary>
    /// Negative counts act as zero, which keeps array sizes and loop bounds valid.
    /// </summary>
    private int Protons => Math.Max(0, NumProtons);
    private int Neutrons => Math.Max(0, NumNeutrons);

    /// <summary>
    /// Cheap to call every frame: it allocates only what is missing or too small. Buffers never
    /// shrink, so they may be longer than the current counts.
    /// </summary>
    internal void RefreshProperties()
    {
        var random = Engine.App.Random;
        if (propertyBlock == null)
        {
            propertyBlock = new PropertySet();
            if (ProtonMat != null) ProtonMat.EnableInstancing = true;
            if (NeutronMat != null) NeutronMat.EnableInstancing = true;
        }
        if (randomRotations == null)
        {
            randomRotations = new Quaternion[10];
            for (int i = 0; i < randomRotations.Length; i++)
            {
                float r1 = random.Value, r2 = random.Value, r3 = random.Value;
                randomRotations[i] = Rotations.FromEuler(360f * r1, 360f * r2, 360f * r3);
            }
        }
        int protons = Protons, neutrons = Neutrons, total = protons + neutrons;
        // Also made again when the same sum is split differently, so no count ever outgrows its matrices.
        if (nucleusTargetPositions == null || nucleusTargetPositions.Length < total
            || protonMatrixes!.Length < protons || neutronMatrixes!.Length < neutrons)
        {
            // Growing replaces all positions, not just the added ones, so the particles already
            // shown fly in again as well.
            nucleusTargetPositions = new Vector3[total];
            nucleusCurrentPositions = new Vector3[total];
            protonMatrixes = new Matrix4[protons];
            neutronMatrixes = new Matrix4[neutrons];
            for (int j = 0; j < total; j++)
            {
                nucleusTargetPositions[j] = random.OnUnitSphere;
                // Starts five radii out in the target's direction, so the nucleus gathers from
                // outside.
                nucleusCurrentPositions[j] = 5f * nucleusTargetPositions[j];
            }
        }
    }

    protected override void OnEnabled()
    {
        RefreshProperties();
        atomScale = CollapsedAtomScale;
        Transform.LocalScale = CollapsedObjectScale;
        ScaleTransform ??= Transform.Parent;
    }

    protected override void OnFrame()
    {
        // Must run before the arrays are read below: the counts may have risen since the last
        // frame, and the null-forgiving reads rely on it.
        RefreshProperties();
        float d = Engine.Time.DeltaTime;
        var random = Engine.App.Random;
        var p = Transform.Position;
        var targets = nucleusTargetPositions!;
        var currents = nucleusCurrentPositions!;

        // Holding shape at 1 gives a step of 0 and frozen targets; 0.5 allows nudges of up to half
        // a unit.
        float step = 1f - NucleusHoldShape;
        for (int j = 0; j < targets.Length; j++)
        {
            // The odds are per frame, not per second: at 0.25 about a quarter of the targets move
            // each frame, so a higher frame rate makes them wander faster.
            if (random.Value >= NucleusChangeSpeedOdds) continue;
            var t = targets[j] + step * random.InsideUnitSphere;
            float squared = t.LengthSquared();
            // A target pushed outside the unit ball is put back on its surface: (1.2, 0, 0) has
            // squared length 1.44 and is divided by 1.2.
            targets[j] = squared > 1f ? t / float.Sqrt(squared) : t;
        }

        if (Collapse)
        {
            // Shrinking closes the gap five times as fast as growing: a 0.02 s frame takes 10% of
            // what remains here, 2% below. The clamp stops a long frame from overshooting.
            float f = Math.Clamp(5f * d, 0f, 1f);
            Transform.LocalScale = MoveToward(Transform.LocalScale, CollapsedObjectScale, f);
            atomScale = MoveToward(atomScale, CollapsedAtomScale, f);
        }
        else
        {
            float f = Math.Clamp(d, 0f, 1f);
            Transform.LocalScale = MoveToward(Transform.LocalScale, Vector3.One, f);
            atomScale = MoveToward(atomScale, Vector3.One, f);
        }

        // A reference destroyed or never found (no parent) scales by one world unit.
        var reference = ScaleTransform is { IsDestroyed: false } s ? s.LossyScale : Vector3.One;
        // Sizes each particle, and its X also sets the spread below, so an uneven reference scale
        // stretches the meshes but not the layout.
        finalScale = atomScale * reference;

        int protons = Protons, total = protons + Neutrons;
        float flow = Math.Clamp(d * NucleusFlowSpeed, 0f, 1f);
        float spread = finalScale.X * Radius;
        for (int j = 0; j < total; j++)
        {
            // The jitter is added to the drawn position only and never stored, so it does not
            // build up in the current positions.
            currents[j] = MoveToward(currents[j], targets[j], flow);
            var position = p + spread * (currents[j] + NucleusJitter * random.InsideUnitSphere);
            // The remainder must match the ten rotations made above; a particle keeps the same one
            // from frame to frame.
            var matrix = Matrix4.TRS(position, randomRotations![j % 10], finalScale);
            if (j < protons) protonMatrixes![j] = matrix;
            else neutronMatrixes![j - protons] = matrix;
        }

        Draw(protons, total - protons);
    }

    /// <summary>
    /// Draws both batches or neither. Each reason for refusing is logged once rather than every
    /// frame, and is logged again only after the state has changed.
    /// </summary>
    private void Draw(int protons, int neutrons)
    {
        if (Mesh == null || ProtonMat == null || NeutronMat == null)
        {
            if (!_warnedMissing)
                Engine.Log.Warning("[Atom] Missing mesh or material on " + SceneObject.Name + ": the nucleus is not drawn.", this);
            _warnedMissing = true;
            return;
        }
        _warnedMissing = false;
        int most = RenderingService.MaxInstancesPerDraw;
        if (protons > most || neutrons > most)
        {
            if (protons != _refusedProtons || neutrons != _refusedNeutrons)
                Engine.Log.Error($"[Atom] {SceneObject.Name} has {protons} protons and {neutrons} neutrons; one instanced draw takes at most {most} of either, so the nucleus is not drawn.", this);
            _refusedProtons = protons;
            _refusedNeutrons = neutrons;
            return;
        }
        // Getting here forgets the refused counts, so the same excess is reported anew if it
        // returns.
        _refusedProtons = _refusedNeutrons = -1;
        // A material given after the first step is switched to instancing too.
        ProtonMat.EnableInstancing = true;
        NeutronMat.EnableInstancing = true;
        var rendering = Engine.Rendering;
        // The counts are passed separately because the matrix arrays can hold stale entries past
        // them after a count has dropped.
        rendering.DrawMeshInstanced(Mesh, 0, ProtonMat, protonMatrixes!, protons, propertyBlock, false, false, AtomLayer);
        rendering.DrawMeshInstanced(Mesh, 0, NeutronMat, neutronMatrixes!, neutrons, propertyBlock, false, false, AtomLayer);
    }

    /// <summary>
    /// Moves by a share of the remaining gap, not by a fixed distance, so repeated calls slow down
    /// near the target; a fraction of 1 lands on it.
    /// </summary>
    private static Vector3 MoveToward(Vector3 value, Vector3 target, float fraction) => value + (target - value) * fraction;
}
