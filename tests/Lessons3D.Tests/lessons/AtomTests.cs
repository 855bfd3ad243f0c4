/*
 * Runs Atom in a stepped engine and judges it by the instanced batches of the last frame, by its
 * object's scale and by the log. Stage builds a tile with an inactive child holding the atom; a
 * test sets fields, calls Enable, steps time and then reads Batches. Spreads turns the matrices
 * into distances from the centre, divided by the expected spread, so that 1 means the surface of
 * the ball. Counts may also change while the atom runs, and the next frames must follow them.
 */
using System.Numerics;
using Lessons3D.lessons.periodictable;
using Platform.Logging;
using Platform.Maths;
using Platform.PeriodicTable;
using Platform.Rendering;
using Platform.SceneGraph;

namespace Lessons3D.Tests.lessons;

public class AtomTests
{
    /// <summary>An atom below a tile object (its scale reference) at (1, 2, 3), made inactive so that fields can be set before its enable step.</summary>
    private sealed class Stage : Timeline
    {
        public readonly SceneObject Tile, Holder;
        public readonly Atom Atom;

        /// <summary>
        /// With withDrawing false the mesh and both materials stay unset, which is the state the
        /// missing-material test needs. The atom does nothing until the test calls Enable.
        /// </summary>
        public Stage(int protons = 6, int neutrons = 6, bool withDrawing = true)
        {
            // A fixed seed, set before the atom exists, makes the engine's random draws repeat
            // from run to run.
            Host.Engine.App.Random.Seed(7);
            Tile = Host.Engine.CreateObject("Tile");
            Tile.Transform.LocalPosition = new Vector3(1, 2, 3);
            Holder = Host.Engine.CreateObject("Noyau", Tile.Transform);
            // Must come before AddComponent: on an active object the enable step would run with
            // the fields still unset.
            Holder.SetActive(false);
            Atom = Holder.AddComponent<Atom>();
            Atom.NumProtons = protons;
            Atom.NumNeutrons = neutrons;
            Atom.Radius = 0.5f;
            Atom.NucleusJitter = 0.001f;
            if (!withDrawing) return;
            Atom.Mesh = MeshRenderer.SharedPrimitive(PrimitiveShape.Sphere);
            Atom.ProtonMat = new Material("Lit") { Name = "Proton" };
            Atom.NeutronMat = new Material("Lit") { Name = "Neutron" };
        }

        /// <summary>
        /// The enable step runs inside this call, so its effects can be checked before any frame is
        /// stepped.
        /// </summary>
        public void Enable() => Holder.SetActive(true);

        public List<InstancedBatch> Batches => Host.Engine.Rendering.Frame.Batches;

        /// <summary>Every drawn nucleon's distance from the atom's centre, in units of the drawn spread.</summary>
        public IEnumerable<float> Spreads(float spread) =>
            Batches.SelectMany(b => b.Matrices.Take(b.Count))
                .Select(m => Vector3.Distance(Position(m), Holder.Transform.Position) / spread);
    }

    /// <summary>
    /// Column 3 of the matrix holds the translation.
    /// </summary>
    private static Vector3 Position(Matrix4 m) => new(m.GetColumn(3).X, m.GetColumn(3).Y, m.GetColumn(3).Z);
    /// <summary>
    /// The first three columns are the rotated and scaled axes, so their lengths give the scale per
    /// axis whatever the rotation. A mirrored axis would read as positive.
    /// </summary>
    private static Vector3 Scale(Matrix4 m) => new(Length(m.GetColumn(0)), Length(m.GetColumn(1)), Length(m.GetColumn(2)));
    private static float Length(Vector4 v) => new Vector3(v.X, v.Y, v.Z).Length();

    [Fact]
    public void Enabled_it_starts_collapsed_takes_its_parent_as_scale_reference_and_draws_two_batches_on_layer_9()
    {
        // Unequal counts, so that swapped batches would show.
        var s = new Stage(6, 7);
        s.Enable();
        // Read before the first step: the collapsed size is written by the enable step, not by a
        // frame.
        Assert.Equal(new Vector3(0.01f), s.Holder.Transform.LocalScale);
        Assert.Same(s.Tile.Transform, s.Atom.ScaleTransform);
        Assert.True(s.Atom.ProtonMat!.EnableInstancing && s.Atom.NeutronMat!.EnableInstancing);
        s.Host.Step();
        Assert.Equal(2, s.Batches.Count);
        Assert.Equal(("Proton", 6), (s.Batches[0].Material.Name, s.Batches[0].Count));
        Assert.Equal(("Neutron", 7), (s.Batches[1].Material.Name, s.Batches[1].Count));
        Assert.All(s.Batches, b => Assert.Equal((Atom.AtomLayer, false, false), (b.Layer, b.CastShadows, b.ReceiveShadows)));
        // The object grows toward 1 by the fraction d of the way each frame.
        Assert.Equal(0.01f + 0.99f * Timeline.Frame, s.Holder.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void New_nucleons_start_five_times_out_then_gather_within_the_ball_of_the_radius()
    {
        var s = new Stage(26, 26);
        s.Enable();
        // A frame of only 0.0001 s leaves the nucleons almost where they started, so the starting
        // distance can still be measured.
        s.Host.Step(1, 1e-4f);
        // The spread is the drawn nucleon scale (just above 0.001 of the reference's 1) times the radius.
        float spread = Scale(s.Batches[0].Matrices[0]).X * s.Atom.Radius;
        // Dividing by the radius gives back the nucleon scale, which may have grown by at most
        // 0.0002 in this frame.
        Assert.InRange(spread / s.Atom.Radius, 0.001f, 0.0012f);
        Assert.All(s.Spreads(spread), r => Assert.InRange(r, 4.98f, 5.02f));
        // After 20 s the scale has closed in on 1, so the radius alone serves as the spread below.
        // Targets may lie anywhere in the ball, hence the lower bound of 0.
        s.Seconds(20);
        Assert.All(s.Spreads(s.Atom.Radius), r => Assert.InRange(r, 0f, 1.01f));
    }

    [Fact]
    public void Raised_counts_make_new_buffers_at_the_first_frame_with_every_nucleon_fresh()
    {
        var s = new Stage(2, 2);
        s.Enable();
        // Lets the first four nucleons gather, so that finding them five times out again shows
        // that they too were restarted, not just the added ones.
        s.Seconds(3);
        s.Atom.NumProtons = 13;
        s.Atom.NumNeutrons = 14;
        // Again a tiny frame, to see the fresh nucleons before they move inwards.
        s.Host.Step(1, 1e-4f);
        Assert.Equal((13, 14), (s.Batches[0].Count, s.Batches[1].Count));
        var scale = Scale(s.Batches[0].Matrices[0]).X;   // the grown nucleon scale
        Assert.All(s.Spreads(scale * s.Atom.Radius), r => Assert.InRange(r, 4.98f, 5.02f));
    }

    [Fact]
    public void Nucleons_ten_apart_share_one_orientation()
    {
        var s = new Stage(12, 12);
        s.Enable();
        s.Host.Step();
        // Column 0 is the direction of the nucleon's own x axis; normalizing removes the scale and
        // leaves the orientation.
        static Vector3 Turned(Matrix4 m) => Vector3.Normalize(new Vector3(m.GetColumn(0).X, m.GetColumn(0).Y, m.GetColumn(0).Z));
        var protons = s.Batches[0].Matrices;
        var neutrons = s.Batches[1].Matrices;
        Timeline.Near(Turned(protons[0]), Turned(protons[10]));
        // Numbering runs through the 12 protons and on into the neutrons, and 12 modulo 10 is 2,
        // hence the match with proton 2.
        Timeline.Near(Turned(protons[2]), Turned(neutrons[0]));   // nucleon 12 is neutron 0
        // Guards against the equalities above holding merely because every nucleon is turned
        // alike.
        Assert.NotEqual(Turned(protons[0]), Turned(protons[1]));
    }

    [Fact]
    public void With_hold_shape_1_the_targets_stay_on_the_unit_sphere()
    {
        var s = new Stage(8, 8);
        s.Atom.NucleusHoldShape = 1f;
        s.Atom.NucleusChangeSpeedOdds = 1f;
        s.Enable();
        s.Seconds(20);
        // Here the lower bound matters as well: a nucleon resting inside the ball would fail,
        // though the gathering test accepts it.
        Assert.All(s.Spreads(s.Atom.Radius), r => Assert.InRange(r, 0.998f, 1.002f));
    }

    [Fact]
    public void A_non_uniform_scale_reference_stretches_each_nucleon_but_spreads_by_its_x_alone()
    {
        var s = new Stage(8, 8);
        s.Atom.NucleusHoldShape = 1f;   // targets on the unit sphere: every nucleon at the full spread
        // Three different factors tell the axes apart. The spread is 2 × 0.5 = 1 world unit; had y
        // or z been used, the ratios below would be 0.5 or 0.25.
        s.Tile.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        s.Enable();
        s.Seconds(25);
        Timeline.Near(new Vector3(2f, 1f, 0.5f), Scale(s.Batches[0].Matrices[3]), 1e-3f);
        Assert.All(s.Spreads(2f * s.Atom.Radius), r => Assert.InRange(r, 0.995f, 1.005f));
    }

    [Fact]
    public void Collapsed_from_the_enable_step_it_stays_at_the_collapsed_size_and_is_still_drawn()
    {
        var s = new Stage();
        s.Atom.Collapse = true;
        s.Enable();
        s.Seconds(3);
        Assert.Equal(new Vector3(0.01f), s.Holder.Transform.LocalScale);
        // The nucleons keep their own collapsed scale of 0.001, separate from the object's 0.01.
        Timeline.Near(new Vector3(0.001f), Scale(s.Batches[0].Matrices[0]), 1e-6f);
        s.Atom.Collapse = false;
        // Each of the 32 frames closes 1/32 of the gap, which leaves 0.99 × (31/32)^32, about
        // 0.36, and so a scale of about 0.64.
        s.Seconds(1);
        Assert.InRange(s.Holder.Transform.LocalScale.X, 0.6f, 0.66f);   // about 63 % of the way after a second
    }

    [Theory]
    [InlineData(3, 5)]    // fewer
    [InlineData(4, 16)]   // the same sum split differently, neutrons beyond their buffer
    [InlineData(16, 4)]
    [InlineData(0, 0)]
    public void Counts_changed_without_their_sum_growing_draw_exactly_the_current_nucleons(int protons, int neutrons)
    {
        // The sum starts at 20. The cases lower it to 8 or 0, or keep it at 20 while one kind
        // rises from 10 to 16, which a check of the sum alone would not notice.
        var s = new Stage(10, 10);
        s.Enable();
        s.Seconds(1);
        s.Atom.NumProtons = protons;
        s.Atom.NumNeutrons = neutrons;
        s.Seconds(1);
        // A kind with a count of zero has no batch at all, so zeros are dropped from the expected
        // list.
        Assert.Equal(new[] { protons, neutrons }.Where(n => n > 0), s.Batches.Select(b => b.Count));
        Assert.Empty(s.Host.LogSink.Messages(LogLevel.Error));
    }

    [Fact]
    public void More_than_one_draw_can_take_is_a_clear_error_once_and_nothing_is_drawn()
    {
        var s = new Stage(1024, 10);
        s.Enable();
        // A second is 32 frames, so a message logged per frame would fail the Single below.
        s.Seconds(1);
        Assert.Empty(s.Batches);
        var error = Assert.Single(s.Host.LogSink.Messages(LogLevel.Error));
        Assert.Equal("[Atom] Noyau has 1024 protons and 10 neutrons; one instanced draw takes at most 1023 of either, so the nucleus is not drawn.", error);
        // 1023 is the largest count accepted. Drawing resumes at the next frame without enabling
        // the atom again.
        s.Atom.NumProtons = 1023;
        s.Host.Step();
        Assert.Equal(2, s.Batches.Count);
    }

    [Fact]
    public void Without_mesh_or_material_it_warns_once_and_draws_nothing()
    {
        var s = new Stage(withDrawing: false);
        s.Enable();
        // Many frames, yet one warning is expected.
        s.Seconds(1);
        Assert.Empty(s.Batches);
        Assert.Equal(["[Atom] Missing mesh or material on Noyau: the nucleus is not drawn."], s.Host.LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_parent_or_reference_it_spreads_in_world_units()
    {
        var s = new Stage(4, 4);
        // Must precede Enable, because the enable step takes the parent as the scale reference.
        s.Holder.Transform.SetParent(null);
        s.Atom.NucleusHoldShape = 1f;
        s.Enable();
        Assert.Null(s.Atom.ScaleTransform);
        s.Seconds(25);
        Timeline.Near(Vector3.One, Scale(s.Batches[0].Matrices[0]), 1e-3f);
        Assert.All(s.Spreads(s.Atom.Radius), r => Assert.InRange(r, 0.995f, 1.005f));
    }

    /// <summary>
    /// The mass is cut to a whole number before halving: 55.845 gives 55 and then 27, where
    /// rounding would give 28. The radius uses the full mass: 12.011 / 157 × 0.02 is about 0.00153.
    /// </summary>
    [Theory]
    [InlineData(1.008f, 0, 0.0001284f)]       // hydrogen: below 2, no nucleons
    [InlineData(12.011f, 6, 0.0015301f)]
    [InlineData(55.845f, 27, 0.0071140f)]
    [InlineData(294f, 147, 0.0374522f)]
    public void A_tile_gives_its_atom_half_the_whole_mass_each_and_a_radius_of_mass_over_157_times_0_02(float mass, int each, float radius)
    {
        var s = new Stage(0, 0);
        var tile = s.Tile.AddComponent<ElementTile>();
        // Fill reaches the atom below the tile while that is still inactive. The stage began with
        // zero counts, so the numbers checked next come from the mass.
        tile.Fill(new ElementData { Symbol = "X", Name = "X", AtomicMass = mass }, Colour.White);
        Assert.Equal((each, each), (s.Atom.NumProtons, s.Atom.NumNeutrons));
        Assert.Equal(radius, s.Atom.Radius, 6);
        s.Enable();
        s.Host.Step();
        Assert.Equal(each == 0 ? 0 : 2, s.Batches.Count);
    }

    [Fact]
    public void Steady_frames_of_an_atom_allocate_nothing()
    {
        var s = new Stage(26, 26);
        s.Enable();
        // The first frames may allocate, for instance the buffers; they run outside the measured
        // part.
        s.Host.Step(5);
        Assert.Equal(0, Platform.Tests.Allocations.Least(() => s.Host.Step(50)));
    }
}
