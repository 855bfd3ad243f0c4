"""Le frottement: two wooden blocks slide down an inclined plane, one on a rough surface and one on
a smooth one, and stop where friction has taken their speed; below, a falling mass pulls a boat by
a pulley, then lets go: with the water's friction the boat slows and stops, without it glides on.
Every motion is worked out from the forces, with a slowed-down gravity that keeps it readable."""
import math

from lessonkit import call, picture, round_icon, shared

G = 3.3                      # model units per s², for a slow-motion lesson
ANGLE = math.radians(25)
RAMP, TRAVEL = 0.9, 0.8      # the ramp's length and how far a block slides on it
BLOCK = (0.2, 0.12, 0.22)
# Friction coefficients: the smooth one lets a block run 0.95 on the floor before it stops.
MU = {"rugueuse": 0.36, "lisse": TRAVEL * math.sin(ANGLE) / (0.95 + TRAVEL * math.cos(ANGLE))}

# The boat: a mass m pulls it (boat and mass together weigh 1) through a fall of DROP.
PULL_MASS, DROP, DRAG = 0.25, 0.5, 0.3
BOAT_START, BOAT_END = -1.9, 1.05


def slide(mu):
    """(time, distance along the ramp then the floor, on the ramp?) from rest to stop."""
    a = G * (math.sin(ANGLE) - mu * math.cos(ANGLE))
    t1 = math.sqrt(2 * TRAVEL / a)
    v = a * t1
    t2 = v / (mu * G)
    def at(t):
        if t <= t1:
            return 0.5 * a * t * t, True
        u = min(t - t1, t2)
        return TRAVEL + v * u - 0.5 * mu * G * u * u, False
    return t1, t1 + t2, at


def block_pose(d, on_ramp):
    """The block's centre and tilt at a distance d from its start (0.1 below the ramp's top)."""
    n = (math.sin(ANGLE), math.cos(ANGLE))
    half = BLOCK[1] / 2
    if on_ramp:
        s = 0.1 + d
        x, y = -RAMP * math.cos(ANGLE) + s * math.cos(ANGLE), RAMP * math.sin(ANGLE) - s * math.sin(ANGLE)
        return (x + n[0] * half, y + n[1] * half), -25.0
    return (d - TRAVEL, half), 0.0


def lane(L, parent, name, x, surface, clip, pause, mats):
    n = parent.add(f"Piste {name}", (x, 0, 0))
    top = (-RAMP * math.cos(ANGLE), RAMP * math.sin(ANGLE))
    normal = (math.sin(ANGLE), math.cos(ANGLE))
    ramp = n.shape("Plan incliné", "Cube", surface, (top[0] / 2 - normal[0] * 0.025, top[1] / 2 - normal[1] * 0.025, 0), (0, 0, -25),
                   [RAMP + 0.03, 0.05, 0.45])
    n.shape("Sol", "Cube", surface, (0.6, -0.025, 0), scale=[1.2, 0.05, 0.45])
    n.shape("Cale", "Cube", mats["cale"], (top[0] + 0.05, top[1] / 2 - 0.03, 0), scale=[0.1, top[1] - 0.02, 0.4])
    n.shape("Butée", "Cube", mats["cale"], (1.23, 0.05, 0), scale=[0.05, 0.1, 0.45])
    t_ramp, t_stop, at = slide(MU[name])
    (x0, y0), r0 = block_pose(0, True)
    block = n.shape("Bloc de bois", "Cube", shared("Bois"), (x0, y0, 0), (0, 0, r0), list(BLOCK))
    pos, rot = [], []
    steps = 24
    for i in range(steps + 1):
        t = t_stop * i / steps
        d, on = at(t)
        (bx, by), br = block_pose(d, on)
        pos.append([t, bx, by, 0])
        rot.append([t, br])
    # At the foot of the ramp the block tips onto the floor.
    (fx, fy), _ = block_pose(TRAVEL, False)
    rot = [k for k in rot if abs(k[0] - t_ramp) > 0.05] + [[t_ramp - 0.02, -25.0], [t_ramp + 0.04, 0.0]]
    # After the pause point, it is carried back up to its start for the next run.
    end_x, end_y = pos[-1][1], pos[-1][2]
    # (It holds a moment past the pause point, so that the frame that passes it still shows the block at rest.)
    pos += [[pause + 0.1, end_x, end_y, 0], [pause + 0.45, (end_x + x0) / 2, max(end_y, y0) + 0.35, 0], [pause + 0.8, x0, y0, 0]]
    rot += [[pause + 0.1, 0.0], [pause + 0.8, r0]]
    clip.curve(block, "position", sorted(pos, key=lambda k: k[0]))
    clip.curve(block, "rotation.z", sorted(rot, key=lambda k: k[0]))
    return n, ramp, block, t_stop


def pull(mass_drag):
    """Boat displacement while the mass falls (accelerating), with or without the water's drag."""
    a = (PULL_MASS * G - mass_drag) / 1.0
    t = math.sqrt(2 * DROP / a)
    return a, t, a * t


def build(L):
    mats = {"cale": L.mat("Cale", (0.35, 0.35, 0.4, 1))}
    sand = picture(f"{L.dir}/papier-de-verre.png", "-size", "128x128", "xc:#b07a45", "+noise", "Random", "-colorspace", "Gray",
                   "-fill", "#9a6a3a", "-colorize", "55%", "-blur", "0x0.4")
    rough = L.mat("SurfaceRugueuse", (1, 1, 1, 1), texture={"path": sand, "scale": [3, 1]})
    smooth = L.mat("SurfaceLisse", (0.72, 0.88, 0.98, 1), emission=(0.05, 0.07, 0.09))
    water = L.mat("Eau", (0.2, 0.5, 0.9, 0.6), transparent=True)
    hull = L.mat("Coque", (0.85, 0.25, 0.2, 1))
    cabin = L.mat("Cabine", (0.96, 0.96, 0.94, 1))
    rope_mat = L.mat("Corde", (0.9, 0.85, 0.65, 1))
    stand = L.mat("Potence", (0.3, 0.3, 0.34, 1))
    root = L.root

    # The inclined planes, driven by the pause-point controller.
    slopes = root.add("Plans inclinés", (0, 0.45, 0))
    slopes.shape("Socle", "Cube", mats["cale"], (0, -0.08, 0), scale=[4.5, 0.06, 0.55])
    slide_clip = L.clip("Glissement", slopes, length=None, end="loop")
    pause = max(slide(mu)[1] for mu in MU.values()) + 0.3
    left, ramp_rough, block_rough, _ = lane(L, slopes, "rugueuse", -1.3, rough, slide_clip, pause, mats)
    right, ramp_smooth, block_smooth, _ = lane(L, slopes, "lisse", 0.95, smooth, slide_clip, pause, mats)
    slide_clip.length = pause + 0.8
    slide_clip.event(pause, "Alert", "pause")
    rest = L.clip("Repos", slopes, 0.5, "hold")
    for b in (block_rough, block_smooth):
        (x0, y0), r0 = block_pose(0, True)
        rest.curve(b, "position", [[0, x0, y0, 0], [0.5, x0, y0, 0]])
        rest.curve(b, "rotation.z", [[0, r0], [0.5, r0]])
    slide_ctrl = L.controller("Glissement").parameter("Start", "bool", False)
    slide_ctrl.state("Repos", rest).state("Glissement", slide_clip)
    slide_ctrl.transition("Repos", "Glissement", [{"parameter": "Start", "mode": "true"}])
    slide_anim = L.animator(slide_ctrl, node=slopes)

    # The boat on its canal, pulled by the falling mass over the pulley.
    canal = root.add("Canal", (0, -0.72, 0))
    canal.shape("Bac", "Cube", shared("Verre"), (-0.35, 0, 0), scale=[3.7, 0.24, 0.5])
    water_node = canal.shape("Eau", "Cube", water, (-0.35, -0.02, 0), scale=[3.64, 0.18, 0.46])
    canal.shape("Montant", "Cube", stand, (1.62, 0.05, 0.08), scale=[0.05, 0.34, 0.06])
    pulley = canal.add("Poulie", (1.62, 0.22, -0.06))
    pulley.shape("Roue", "Cylinder", shared("Metal"), rot=(90, 0, 0), scale=[0.14, 0.02, 0.14])
    pulley.shape("Axe", "Cylinder", stand, rot=(90, 0, 0), scale=[0.03, 0.04, 0.03])
    boat = canal.add("Bateau", (BOAT_START, 0.1, 0))
    boat.shape("Coque", "Cube", hull, (0, 0, 0), scale=[0.42, 0.09, 0.2])
    boat.shape("Proue", "Cube", hull, (0.22, 0, 0), (0, 45, 0), scale=[0.14, 0.09, 0.14])
    boat.shape("Cabine", "Cube", cabin, (-0.06, 0.08, 0), scale=[0.16, 0.08, 0.14])
    rope_y = 0.22 + 0.07
    hook_x = 0.15  # the top of the mast, where the thread is tied
    boat.shape("Mât", "Cylinder", stand, (hook_x, 0.1, -0.06), scale=[0.015, 0.09, 0.015])
    rope = canal.add("Corde", ((BOAT_START + hook_x + 1.62) / 2, rope_y, -0.06), (0, 0, 90),
                     [0.012, (1.62 - BOAT_START - hook_x) / 2, 0.012])
    rope.comp("MeshRenderer", Shape="Cylinder", SharedMaterial=rope_mat)
    # The mass hangs from the pulley's right side; its centre falls from 0 to the stand below.
    mass = canal.add("Masse", (1.69, 0, -0.06))
    mass_block = mass.shape("Bloc", "Cube", shared("Bois"), scale=[0.12, 0.16, 0.12])
    hanger = canal.add("Suspente", (1.69, (0.22 + 0.08) / 2, -0.06), scale=[0.012, (0.22 - 0.08) / 2, 0.012])
    hanger.comp("MeshRenderer", Shape="Cylinder", SharedMaterial=rope_mat)
    canal.shape("Table", "Cube", mats["cale"], (-0.35, -0.14, 0), scale=[3.8, 0.04, 0.56])
    for i, x in enumerate((-2.15, 1.45)):
        canal.shape(f"Pied {i + 1}", "Cube", mats["cale"], (x, -0.37, 0), scale=[0.06, 0.42, 0.06])
    canal.shape("Sol", "Cube", stand, (-0.1, -0.595, 0), scale=[4.4, 0.03, 0.6])

    def rope_keys(times_x):
        pos, scl = [], []
        for t, bx in times_x:
            a = bx + hook_x
            pos.append([t, (a + 1.62) / 2, rope_y, -0.06])
            scl.append([t, 0.012, max(0.0, (1.62 - a) / 2), 0.012])
        return pos, scl

    def run(name, drag, glide, events):
        """A clip of the pull (the mass falls DROP) and of what the boat does after it."""
        c = L.clip(name, canal, length=None, end="hold")
        a, t_pull, v = pull(drag)
        boat_x, mass_y, hang = [], [], []
        for i in range(13):
            t = t_pull * i / 12
            s = 0.5 * a * t * t
            boat_x.append([t, BOAT_START + s])
            mass_y.append([t, -s])
            hang.append([t, (0.22 + 0.08 - s) / 2, (0.22 - 0.08 + s) / 2])
        end = glide(c, t_pull, v, boat_x)
        c.length = end + 0.3
        c.curve(boat, "position", [[t, x, 0.1, 0] for t, x in boat_x])
        c.curve(mass, "position", [[t, 1.69, y, -0.06] for t, y in mass_y])
        c.curve(hanger, "position", [[t, 1.69, y, -0.06] for t, y, _ in hang])
        c.curve(hanger, "scale", [[t, 0.012, h, 0.012] for t, _, h in hang])
        pos, scl = rope_keys(boat_x[:13])
        c.curve(rope, "position", pos)
        c.curve(rope, "scale", scl)
        # The mass lands: the thread slips off the boat's hook, and the boat goes on by itself.
        c.curve(rope, "active", [[0, 1], [t_pull, 1], [t_pull + 0.02, 0]], "constant")
        c.event(t_pull, "WoodFallingEnd")
        for t, method in events(end):
            c.event(t, method)
        return c

    def with_drag(c, t0, v, keys):
        decel = DRAG / (1 - PULL_MASS)
        t_stop = v / decel
        for i in range(1, 13):
            u = t_stop * i / 12
            keys.append([t0 + u, keys[12][1] + v * u - 0.5 * decel * u * u])
        return t0 + t_stop

    def without_drag(c, t0, v, keys):
        return t0  # the pull alone: the glide is a clip of its own

    avec = run("AvecFrottement", DRAG, with_drag, lambda end: [(end + 0.2, "AnimationWithFrictionEnd")])
    tirage = run("Tirage", 0.0, without_drag, lambda end: [])
    _, t_pull0, v0 = pull(0.0)
    glide = L.clip("SansFrottement", canal, length=None, end="hold")
    x_pulled = BOAT_START + DROP
    t_glide = (BOAT_END - x_pulled) / v0
    glide.curve(boat, "position", [[0, x_pulled, 0.1, 0], [t_glide, BOAT_END, 0.1, 0]])
    glide.curve(rope, "active", [[0, 0], [t_glide, 0]], "constant")
    glide.curve(mass, "position", [[0, 1.69, -DROP, -0.06], [t_glide, 1.69, -DROP, -0.06]])
    glide.event(t_glide + 0.2, "AnimationWithoutFrictionEnd")
    glide.length = t_glide + 0.3
    dock = L.clip("Quai", canal, 0.5, "hold")
    dock.curve(boat, "position", [[0, BOAT_START, 0.1, 0], [0.5, BOAT_START, 0.1, 0]])
    dock.curve(rope, "active", [[0, 1], [0.5, 1]], "constant")

    boat_ctrl = L.controller("Bateau")
    boat_ctrl.parameter("friction", "bool", True).parameter("without_friction", "bool", True)
    with_run = [{"parameter": "friction", "mode": "true"}, {"parameter": "without_friction", "mode": "false"}]
    without_run = [{"parameter": "friction", "mode": "false"}]
    boat_ctrl.state("Quai", dock).state("Avec frottement", avec).state("Avec frottement encore", avec)
    boat_ctrl.state("Tirage", tirage).state("Sans frottement", glide)
    boat_ctrl.transition("Quai", "Avec frottement", with_run)
    boat_ctrl.transition("Quai", "Tirage", without_run)
    # A run with friction may follow itself: its mass's landing resets "without_friction" until the button sets it again.
    boat_ctrl.transition("Avec frottement", "Avec frottement encore", with_run, exit_time=1)
    boat_ctrl.transition("Avec frottement encore", "Avec frottement", with_run, exit_time=1)
    for s in ("Avec frottement", "Avec frottement encore"):
        boat_ctrl.transition(s, "Tirage", without_run, exit_time=1)
    boat_ctrl.transition("Tirage", "Sans frottement", [{"parameter": "without_friction", "mode": "true"}], exit_time=1)
    boat_ctrl.transition("Sans frottement", "Avec frottement", with_run, exit_time=1)
    canal.comp("Animator", Controller=boat_ctrl.path)
    boats = canal.comp("BoatController")
    canal.comp("WoodController", animator=canal.get("Animator"))

    # The lesson's controls: the slide's play button (pulsing while it runs) and the two boat runs.
    panel = root.panel()
    play_icon = round_icon("frottement-glisser", "#E76F51", "polygon 24,96 104,96 104,44", "polygon 46,70 62,61 69,73 53,82")
    with_icon = round_icon("frottement-avec", "#264653", "polygon 30,52 86,52 98,64 30,64", "rectangle 52,40 68,52",
                           "polygon 22,84 32,76 42,84 52,76 62,84 72,76 82,84 92,76 102,84 102,92 22,92")
    without_icon = round_icon("frottement-sans", "#2A9D8F", "polygon 30,52 86,52 98,64 30,64", "rectangle 52,40 68,52",
                              "rectangle 22,82 102,90", "polygon 92,30 108,38 92,46")
    gliss = slopes.comp("glissement", PauseAnimator=slide_anim)
    slide_button = panel.button("Glisser", play_icon, "Glisser", [call(slide_anim, "SetEnabled", True), call(gliss, "StartAnimate")])
    # The pulse swings the icon between its rest scale and 0.4: it is drawn large and shown at rest scale.
    slide_button.icon.scale = [0.3054179] * 3
    slide_button.icon.get("ElementRect").set(SizeDelta=(184, 184), Pivot=(0.5, 0.5), AnchoredPosition=(0, -32))
    gliss.set(button=slide_button.image)
    with_btn = panel.button("Avec frottement", with_icon, "Avec frottement")
    without_btn = panel.button("Sans frottement", without_icon, "Sans frottement")
    # A run greys out what could disturb it; the end of each run gives the other run's button back.
    with_btn.button.set(OnClick=[call(boats, "withFriction"), call(without_btn.button, "SetInteractable", False)])
    without_btn.button.set(OnClick=[call(boats, "withoutFriction"), call(with_btn.button, "SetInteractable", False),
                                    call(without_btn.button, "SetInteractable", False)])
    boats.set(without_friction=without_btn.button, with_friction=with_btn.button)

    legends = L.legends_group()
    for text, at, anchor, target in [
        ("Surface rugueuse", (-1.0, 1.42, -0.4), "Bottom", ramp_rough), ("Surface lisse", (0.95, 1.42, -0.4), "Bottom", ramp_smooth),
        ("Bloc de bois", (-1.8, 1.15, -0.4), "Bottom", block_rough), ("Plan incliné", (-0.1, 1.15, -0.4), "Bottom", ramp_smooth),
        ("Bateau", (-1.9, -0.2, -0.4), "Bottom", boat), ("Eau", (0.2, -0.2, -0.4), "Bottom", water_node),
        ("Poulie", (1.62, -0.22, -0.4), "Bottom", pulley), ("Masse", (1.9, -0.95, -0.4), "Left", mass_block),
    ]:
        legends.label(text, at, anchor, target, height=0.12)

    # Tilted toward the camera: the planes sit above eye level, and the blocks must be seen on their surfaces.
    L.finish(slide_anim, L.placement((-0.4, 1.5, 0), (-12, 0, 0), scale=1.2), play_events=[call(gliss, "StartAnimate")])
