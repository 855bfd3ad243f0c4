"""Le barrage: a hydroelectric dam in cross-section. Opening the gates lets the lake's water down
the penstock; it turns the turbine, the turbine the generator, and the power line lights a house."""
import math

from lessonkit import MeshBuilder, along, call, narration, round_icon
from lessonkit.legends import DARK_LINE

GROUND = -0.85          # the valley floor downstream
LAKE_TOP = 0.45
CREST = 0.64
# The dam's cross-section: a vertical upstream face, a narrow crest, a long sloping downstream face.
DAM_PROFILE = [(-0.46, GROUND), (0.3, GROUND), (-0.22, CREST), (-0.46, CREST)]
CUT = -0.36             # the dam is cut away in front of this plane, to show the penstock inside


def prism(profile, z0, z1):
    """A convex polygon of the x-y plane, extruded from z0 to z1, with flat faces."""
    m = MeshBuilder()
    for z, nz in ((z0, -1), (z1, 1)):
        ids = [m.vertex((x, y, z), (0, 0, nz)) for x, y in profile]
        for i in range(1, len(ids) - 1):
            m.tri(ids[0], ids[i], ids[i + 1])
    for (ax, ay), (bx, by) in zip(profile, profile[1:] + profile[:1]):
        cx, cy = sum(p[0] for p in profile) / len(profile), sum(p[1] for p in profile) / len(profile)
        nx, ny = by - ay, ax - bx
        if nx * ((ax + bx) / 2 - cx) + ny * ((ay + by) / 2 - cy) < 0:
            nx, ny = -nx, -ny
        length = math.hypot(nx, ny)
        n = (nx / length, ny / length, 0)
        m.quad(*(m.vertex(p, n) for p in ((ax, ay, z0), (bx, by, z0), (bx, by, z1), (ax, ay, z1))))
    return m.data()


def build(L):
    rock = L.mat("Roche", (0.45, 0.38, 0.32, 1))
    grass = L.mat("Herbe", (0.36, 0.6, 0.28, 1))
    concrete = L.mat("Beton", (0.72, 0.72, 0.7, 1))
    water = L.mat("Lac", (0.15, 0.45, 0.85, 0.7), transparent=True)
    river = L.mat("Riviere", (0.2, 0.5, 0.9, 1))
    steel = L.mat("Acier", (0.35, 0.38, 0.42, 1))
    pipe = L.mat("Conduite", (0.55, 0.58, 0.62, 0.55), transparent=True)
    gate = L.mat("Vanne", (0.85, 0.3, 0.15, 1))
    turbine_mat = L.mat("Turbine", (0.95, 0.75, 0.2, 1))
    copper = L.mat("Alternateur", (0.8, 0.45, 0.2, 1))
    glass = L.mat("CentraleVitre", (0.85, 0.9, 1, 0.25), transparent=True)
    wall = L.mat("Mur", (0.93, 0.88, 0.78, 1))
    roof = L.mat("Toit", (0.7, 0.25, 0.2, 1))
    window_dark, window_lit = (0.2, 0.22, 0.3, 1), (1, 0.9, 0.45, 1)
    window = L.mat("Fenetre", window_dark, emission=(0, 0, 0))
    pole = L.mat("Poteau", (0.4, 0.3, 0.2, 1))
    wire = L.mat("Fil", (0.1, 0.1, 0.12, 1))
    spark = L.mat("Courant", (1, 0.95, 0.3, 1), emission=(1, 0.8, 0.1))
    drop = L.mat("Goutte", (0.35, 0.65, 1.0, 1), emission=(0.05, 0.15, 0.3))
    root = L.root
    dam = root.add("Barrage")

    # The valley in cross-section: the lake upstream (left), the dam, the river downstream (right).
    land = dam.add("Vallée")
    land.shape("Socle", "Cube", rock, (0, GROUND - 0.2, 0), scale=[6.2, 0.3, 1.3])
    land.shape("Fond du lac", "Cube", rock, (-1.75, GROUND - 0.0, 0), scale=[2.7, 0.1, 1.3])
    land.shape("Rive gauche", "Cube", grass, (-3.05, LAKE_TOP - 0.55, 0), scale=[0.2, 1.3, 1.3])
    land.shape("Prairie", "Cube", grass, (1.85, GROUND + 0.02, 0), scale=[2.5, 0.04, 1.3])
    lake = land.shape("Lac de retenue", "Cube", water, (-1.7, (GROUND + LAKE_TOP) / 2, 0), scale=[2.5, LAKE_TOP - GROUND, 1.2])
    riv = land.shape("Rivière", "Cube", river, (1.85, GROUND + 0.05, -0.35), scale=[2.5, 0.03, 0.35])

    # The dam: a concrete wall much wider at its foot than at its crest, cut open at the front.
    dam.mesh("Mur du barrage", L.mesh("Barrage", prism(DAM_PROFILE, CUT, 0.65)), concrete)

    # Penstock from the lake through the dam down to the power station.
    intake, bend, turbine_pos = (-0.6, -0.25, -0.45), (-0.05, -0.55, -0.45), (0.55, -0.7, -0.45)
    penstock = dam.path_tube("Conduite forcée", [intake, bend, turbine_pos], 0.14, pipe)
    gate_node = dam.shape("Vanne", "Cube", gate, (intake[0] - 0.02, intake[1], intake[2]), scale=[0.06, 0.22, 0.22])

    # The power station: a glass hall with the turbine below and the generator on its shaft.
    station = dam.add("Centrale", (0.6, -0.58, -0.2))
    station.shape("Halle", "Cube", glass, scale=[0.62, 0.55, 0.9])
    rotor = dam.add("Turbine", turbine_pos)
    rotor.shape("Moyeu", "Cylinder", turbine_mat, scale=[0.12, 0.05, 0.12])
    for i in range(6):
        a = i * 60
        rotor.shape(f"Pale {i + 1}", "Cube", turbine_mat, (0.1 * math.cos(math.radians(a)), 0, 0.1 * math.sin(math.radians(a))), (0, -a, 20),
                    [0.12, 0.025, 0.05])
    dam.shape("Arbre", "Cylinder", steel, (turbine_pos[0], turbine_pos[1] + 0.14, turbine_pos[2]), scale=[0.03, 0.12, 0.03])
    generator = dam.shape("Alternateur", "Cylinder", copper, (turbine_pos[0], turbine_pos[1] + 0.3, turbine_pos[2]), scale=[0.22, 0.07, 0.22])

    # The power line to a house.
    house = dam.add("Maison", (2.65, GROUND + 0.2, 0.1))
    house.shape("Murs", "Cube", wall, scale=[0.5, 0.38, 0.45])
    house.mesh("Toit", L.mesh("Toit", prism([(-0.3, 0.19), (0.3, 0.19), (0, 0.42)], -0.26, 0.26)), roof)
    windows = [house.shape(f"Fenêtre {i + 1}", "Quad", window, (x, 0.0, -0.232), scale=[0.1, 0.1, 1]) for i, x in enumerate((-0.12, 0.12))]
    line_pts = [(generator.pos[0] + 0.1, generator.pos[1] + 0.05, -0.45), (1.3, GROUND + 0.85, -0.45), (2.25, GROUND + 0.75, -0.2),
                (2.45, GROUND + 0.32, 0.1)]
    power = dam.add("Ligne électrique")
    for i, x in enumerate((1.3, 2.25)):
        top = line_pts[1 + i]
        power.tube(f"Poteau {i + 1}", (x, GROUND, top[2]), (x, top[1] + 0.05, top[2]), 0.04, pole)
    for i, (a, b) in enumerate(zip(line_pts, line_pts[1:])):
        power.tube(f"Câble {i + 1}", a, b, 0.012, wire)

    # Water drops down the penstock and out into the river, and pulses of current along the line.
    water_path = [(intake[0] + 0.05, intake[1], intake[2]), bend, turbine_pos, (1.0, GROUND + 0.08, -0.4), (2.9, GROUND + 0.07, -0.35)]
    flow = dam.add("Écoulement")
    drops = [flow.shape(f"Goutte {i + 1}", "Sphere", drop, water_path[0], scale=0) for i in range(8)]
    current = dam.add("Courant électrique")
    sparks = [current.shape(f"Charge {i + 1}", "Sphere", spark, line_pts[0], scale=0) for i in range(5)]

    # The clips of the four states of the gates.
    loop_len, move_len = 2.0, 1.6
    closed = L.clip("Ferme", length=0.5)
    opening = L.clip("Ouverture", length=move_len, end="hold")
    running = L.clip("Ouvert", length=loop_len)
    closing = L.clip("Fermeture", length=move_len, end="hold")
    gate_low, gate_high = gate_node.pos[1], gate_node.pos[1] + 0.2
    lake_full, lake_low = LAKE_TOP - GROUND, LAKE_TOP - GROUND - 0.08

    def glow(colour):
        return [0.9, 0.75, 0.3, 1] if colour == window_lit else [0, 0, 0, 1]

    def lake_keys(t0, h0, t1, h1):
        return [[t0, 2.5, h0, 1.2], [t1, 2.5, h1, 1.2]], [[t0, -1.7, GROUND + h0 / 2, 0], [t1, -1.7, GROUND + h1 / 2, 0]]

    def pose(clip, t0, t1, g0, g1, h0, h1, w0, w1):
        clip.curve(gate_node, "position.y", [[t0, g0], [t1, g1]], "smooth")
        s, p = lake_keys(t0, h0, t1, h1)
        clip.curve(lake, "scale", s, "smooth")
        clip.curve(lake, "position", p, "smooth")
        for w in windows:
            clip.curve(w, "colour._BaseColor", [[t0] + list(w0), [t1] + list(w1)])
            clip.curve(w, "colour._EmissionColor", [[t0] + glow(w0), [t1] + glow(w1)])
        clip.curve(riv, "colour._BaseColor", [[t0, 0.2, 0.5, 0.9, 1], [t1, 0.2, 0.5, 0.9, 1]] if w0 == w1 else
                   [[t0] + ([0.2, 0.5, 0.9, 1] if w0 == window_dark else [0.45, 0.78, 1, 1]),
                    [t1] + ([0.45, 0.78, 1, 1] if w1 == window_lit else [0.2, 0.5, 0.9, 1])])
        for d in drops + sparks:
            clip.curve(d, "scale", [[t0, 0, 0, 0], [t1, 0, 0, 0]])
        clip.curve(rotor, "rotation.y", [[t0, 0], [t1, 0 if clip is closed else (-180 if clip is opening else -90)]],
                   "smooth" if clip is not closed else "linear")

    pose(closed, 0, 0.5, gate_low, gate_low, lake_full, lake_full, window_dark, window_dark)
    pose(opening, 0, move_len, gate_low, gate_high, lake_full, lake_low, window_dark, window_lit)
    pose(closing, 0, move_len, gate_high, gate_low, lake_low, lake_full, window_lit, window_dark)
    running.curve(gate_node, "position.y", [[0, gate_high], [loop_len, gate_high]])
    s, p = lake_keys(0, lake_low, loop_len, lake_low)
    running.curve(lake, "scale", s)
    running.curve(lake, "position", p)
    for w in windows:
        running.curve(w, "colour._BaseColor", [[0] + list(window_lit), [loop_len] + list(window_lit)])
        running.curve(w, "colour._EmissionColor", [[0] + glow(window_lit), [loop_len] + glow(window_lit)])
    running.curve(riv, "colour._BaseColor", [[0, 0.45, 0.78, 1, 1], [loop_len, 0.45, 0.78, 1, 1]])
    running.curve(rotor, "rotation.y", [[0, 0], [loop_len, -720]])
    def round_trip(points, off):
        """Keys of a point that runs along `points` once a loop, starting a fraction `off` along;
        at the end of the path it is back at the start at once, not flying back across the valley."""
        wrap = (1 - off) * loop_len
        times = sorted(t for t in {j / 8 * loop_len for j in range(9)} | {wrap - 0.001, wrap} if 0 <= t <= loop_len)
        return [[t] + along(points, round(off + t / loop_len, 9) % 1.0) for t in times]

    for i, d in enumerate(drops):
        running.curve(d, "position", round_trip(water_path, i / len(drops)))
        running.curve(d, "scale", [[0, 0.1, 0.1, 0.1], [loop_len, 0.1, 0.1, 0.1]])
    for i, sp in enumerate(sparks):
        running.curve(sp, "position", round_trip(line_pts, i / len(sparks)))
        running.curve(sp, "scale", [[0, 0.08, 0.08, 0.08], [loop_len, 0.08, 0.08, 0.08]])
    opening.event(0, "Alert", "Started")
    opening.event(move_len, "Alert", "Ended")
    closing.event(0, "Close")
    closing.event(move_len, "Ended")

    ctrl = L.controller(default="Fermé").parameter("Start", "bool", False)
    ctrl.state("Fermé", closed).state("Ouverture", opening).state("Ouvert", running).state("Fermeture", closing)
    ctrl.transition("Fermé", "Ouverture", [{"parameter": "Start", "mode": "true"}])
    ctrl.transition("Ouverture", "Ouvert", exit_time=1)
    ctrl.transition("Ouvert", "Fermeture", [{"parameter": "Start", "mode": "false"}])
    ctrl.transition("Fermeture", "Fermé", exit_time=1)
    animator = L.animator(ctrl)

    # Sounds: the water under the voice-over, then at full volume; a thud when the gates close.
    water_source = root.add("Eau").comp("AudioSource", Clip="sounds/water-loop.ogg", Loop=True, Volume=0.35)
    voice = root.add("Narration").comp("AudioSource", Clip=narration(L.narration_key), Volume=1)
    dam_ctl = root.comp("WaterDam", Stomach_Animator=animator, audioSource=water_source, open_loop="sounds/water-loop.ogg",
                        close="sounds/dam-close.ogg", VoixOff=voice)
    panel = root.panel()
    icon = round_icon("barrage-vannes", "#1d7874", "rectangle 30,40 98,52", "rectangle 36,52 48,98", "rectangle 80,52 92,98",
                      "polygon 52,70 76,70 64,96")
    b = panel.button("Bouton vannes", icon, "Vannes", on_click=[call(animator, "SetEnabled", True), call(dam_ctl, "StartAnimate")],
                     icon_rest_scale=0.3054179)
    dam_ctl.set(button=b.image)

    legends = L.legends_group()
    legends.label("Lac de retenue", (-2.0, 0.95, -0.8), "Centre")
    legends.label("Barrage", (-0.1, 1.05, -0.8), "Left", (-0.3, 0.45, CUT - 0.01), line_colour=DARK_LINE)
    legends.label("Vanne", (-1.25, -0.45, -0.9), "Right", gate_node, line_colour=DARK_LINE)
    legends.label("Conduite forcée", (-0.9, -1.12, -0.9), "Right", (bend[0] - 0.1, bend[1] + 0.05, bend[2]), line_colour=DARK_LINE)
    legends.label("Turbine", (0.95, -1.12, -0.9), "Left", rotor, line_colour=DARK_LINE)
    legends.label("Alternateur", (1.05, -0.55, -0.9), "Left", generator, line_colour=DARK_LINE)
    legends.label("Ligne électrique", (1.6, 0.45, -0.9), "Centre", along(line_pts[1:3], 0.3), line_colour=DARK_LINE)
    legends.label("Rivière", (2.3, -1.12, -0.9), "Centre")

    L.finish(animator, L.placement((-0.15, 1.3, 0), scale=0.86), play_events=[call(dam_ctl, "StartAnimate")], sfx=voice)

