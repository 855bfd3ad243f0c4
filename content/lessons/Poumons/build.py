"""Les poumons: air comes in through the trachea and the bronchi down to the alveoli while the
diaphragm descends, then goes out again. Holding "Intérieur" fades the lungs to half transparency
to show the bronchi and alveoli inside them."""
import math

from lessonkit import along, call, picture, round_icon, smoothstep
from lessonkit.legends import DARK_LINE
from lessonkit.controls import rect

BREATH = 4.0          # one breath: in for the first half, out for the second
INHALE = (0.1, 1.9)
EXHALE = (2.1, 3.9)
TOP = 0.95            # the lungs' apex
HILUM = (0.0, 0.5, 0.0)


def lobe(cx, side, rows):
    """One lung around (cx, 0, 0): rounded outside, flat inside (towards the heart), narrow apex,
    hollow base over the diaphragm. `side` is -1 for the lung on the viewer's left."""
    verts = []
    rings, segments = rows
    for r in range(rings + 1):
        phi = math.pi * r / rings
        for s in range(segments + 1):
            theta = 2 * math.pi * s / segments
            x, y, z = math.sin(phi) * math.cos(theta), -math.cos(phi), math.sin(phi) * math.sin(theta)
            outward = x * side > 0
            width = (0.6 if outward else 0.34) * (1 - 0.3 * max(0.0, y) ** 2)
            depth = 0.45 * (1 - 0.25 * max(0.0, y) ** 2)
            py = 0.92 * y
            if y < -0.55:  # a flat, hollow base that sits on the dome of the diaphragm
                u = (-0.55 - y) / 0.45
                py = -0.506 - 0.16 * u + 0.28 * u * u
            verts.append([round(cx + x * width, 4), round(py, 4), round(z * depth, 4)])
    return verts


def lungs_mesh():
    rows = (24, 32)
    vertices, triangles = [], []
    for cx, side in ((-0.5, -1), (0.48, 1)):
        start = len(vertices)
        vertices += lobe(cx, side, rows)
        rings, segments = rows
        for r in range(rings):
            for c in range(segments):
                i = start + r * (segments + 1) + c
                triangles += [i, i + 1, i + segments + 2, i, i + segments + 2, i + segments + 1]
    return {"vertices": vertices, "triangles": triangles}


def dome_mesh():
    """The diaphragm: a muscular sheet with two domes, the right one a little higher."""
    rings, segments = 12, 40
    vertices, triangles = [], []
    for r in range(rings + 1):
        rr = r / rings
        for s in range(segments + 1):
            t = 2 * math.pi * s / segments
            x, z = 1.2 * rr * math.cos(t), 0.6 * rr * math.sin(t)
            y = 0.12 * (1 - rr * rr) + 0.2 * math.exp(-((x + 0.5) ** 2) / 0.12) * (1 - rr) ** 0.5 \
                + 0.16 * math.exp(-((x - 0.48) ** 2) / 0.12) * (1 - rr) ** 0.5 - 0.08 * rr ** 4
            vertices.append([round(x, 4), round(y, 4), round(z, 4)])
    for r in range(rings):
        for c in range(segments):
            i = r * (segments + 1) + c
            triangles += [i, i + segments + 1, i + segments + 2, i, i + segments + 2, i + 1]
    return {"vertices": vertices, "triangles": triangles}


def hand_picture(L):
    """A pointing hand, finger to the right, for the hint."""
    return picture(f"{L.dir}/main.png", "-size", "128x128", "xc:none", "-fill", "#F4C9A2", "-stroke", "#7A4A2A", "-strokewidth", "4",
                   "-draw", "roundrectangle 60,50 122,70 10,10",
                   "-draw", "roundrectangle 14,42 78,104 18,18",
                   "-draw", "roundrectangle 40,86 76,112 10,10",
                   "-draw", "roundrectangle 36,70 78,94 10,10",
                   "-draw", "roundrectangle 40,28 74,52 10,10")


def build(L):
    lung_mat = L.mat("Poumon", (0.93, 0.52, 0.56, 1), transparent=True)
    airway = L.mat("Bronche", (0.95, 0.9, 0.82, 1))
    ring_mat = L.mat("Cartilage", (0.86, 0.8, 0.72, 1))
    alveolus = L.mat("Alveole", (0.82, 0.22, 0.34, 1), emission=(0.15, 0.02, 0.04))
    muscle = L.mat("Diaphragme", (0.7, 0.26, 0.22, 1))
    fresh = [0.35, 0.7, 1.0, 1]
    stale = [0.55, 0.5, 0.6, 1]
    air = L.mat("Air", fresh, emission=(0.08, 0.18, 0.35))
    root = L.root
    clip, controller = L.animation(BREATH)
    controller.parameter("Start", "bool", False)

    body = root.add("Appareil respiratoire")
    # Trachea with its rings of cartilage, then the two main bronchi into the lungs.
    trachea_top = (0.0, 1.45, 0.0)
    body.tube("Trachée", trachea_top, HILUM, 0.17, airway)
    for i in range(6):
        body.shape(f"Anneau {i + 1}", "Torus", ring_mat, (0, 1.38 - i * 0.15, 0), scale=[0.19, 0.2, 0.19])
    ends = {
        -1: [(-0.7, 0.55, 0.0), (-0.88, 0.05, 0.1), (-0.78, -0.35, -0.05), (-0.4, -0.42, 0.1), (-0.45, 0.3, -0.1)],
        1: [(0.66, 0.5, 0.0), (0.84, 0.0, -0.1), (0.7, -0.38, 0.05), (0.34, -0.4, -0.1)],
    }
    paths = []
    for side, tips in ends.items():
        hilum = (0.33 * side, 0.2, 0.0)
        body.tube(f"Bronche {'droite' if side < 0 else 'gauche'}", HILUM, hilum, 0.12, airway)
        for k, tip in enumerate(tips):
            mid = [(hilum[i] + tip[i]) / 2 + (0.04 * side if i == 0 else 0) for i in range(3)]
            body.path_tube(f"Bronchiole {side}-{k + 1}", [hilum, mid, tip], 0.05, airway)
            cluster = body.add(f"Alvéoles {side}-{k + 1}", tip)
            for j, off in enumerate([(0, 0, 0), (0.06, 0.05, 0.02), (-0.05, 0.06, -0.02), (0.04, -0.06, 0.03), (-0.06, -0.04, 0.0)]):
                cluster.shape(f"Alvéole {j + 1}", "Sphere", alveolus, off, scale=0.085)
            paths.append([trachea_top, HILUM, hilum, mid, tip])

    lungs = body.add("Poumons", (0, TOP, 0))  # pivot at the apex: they swell downwards and outwards
    lung_node = lungs.mesh("Tissu pulmonaire", L.mesh("Poumons", lungs_mesh()), lung_mat, (0, -TOP, 0))
    diaphragm = body.mesh("Diaphragme", L.mesh("Diaphragme", dome_mesh()), muscle, (0, -0.78, 0.0), scale=[1, 1, 1])

    # Breathing: the lungs swell as the diaphragm goes down, and shrink as it rises.
    def breath_keys(rest, full):
        return [[0] + rest, [INHALE[1]] + full, [2.0] + full, [EXHALE[1]] + rest, [BREATH] + rest]
    clip.curve(lungs, "scale", breath_keys([1, 1, 1], [1.07, 1.09, 1.06]), "smooth")
    clip.curve(diaphragm, "position", breath_keys([0, -0.78, 0], [0, -0.93, 0]), "smooth")
    clip.curve(diaphragm, "scale", breath_keys([1, 1, 1], [1.03, 0.6, 1.02]), "smooth")

    # The air: blue (rich in oxygen) down to the alveoli, grey (carbon dioxide) back out.
    flow = body.add("Air")
    for i, path in enumerate(paths):
        a = flow.shape(f"Air {i + 1}", "Sphere", air, path[0], scale=0)
        keys, scale = [], []
        for (t0, t1), forward in ((INHALE, True), (EXHALE, False)):
            for j in range(9):
                u = j / 8
                keys.append([t0 + (t1 - t0) * u] + along(path, smoothstep(u) if forward else 1 - smoothstep(u)))
        keys = [[0] + list(path[0])] + keys + [[BREATH] + list(path[0])]
        s = 0.09
        scale = [[0, 0, 0, 0], [INHALE[0], s, s, s], [INHALE[1], s, s, s], [EXHALE[1] - 0.05, s, s, s], [EXHALE[1], 0, 0, 0], [BREATH, 0, 0, 0]]
        clip.curve(a, "position", keys)
        clip.curve(a, "scale", scale)
        clip.curve(a, "colour._BaseColor", [[0] + fresh, [INHALE[1]] + fresh, [EXHALE[0]] + stale, [BREATH] + stale])

    # One breath of sound per breath of the clip.
    breath = L.sound("souffle", "synth", "4", "pinknoise", "band", "900", "700",
                     "fade", "t", "0.4", "4", "0.3", "tremolo", "0.25", "100", "gain", "-8")
    root.comp("AudioSource", Clip=breath, Volume=0.6)
    clip.event(0, "Play")

    # Holding the detail control: two triggers whose states call the lung fade's handlers.
    details = root.add("Détails")
    details.comp("ShowLungsDetails", lungs=lung_node)
    hold_clip = L.clip("PoumonsTenu", owner=details, length=0.1, end="hold").event(0, "HandleVirtualButtonPressed")
    release_clip = L.clip("PoumonsRelache", owner=details, length=0.1, end="hold").event(0, "HandleVirtualButtonReleased")
    rest_clip = L.clip("PoumonsRepos", owner=details, length=0.1, end="hold")
    hold = L.controller("PoumonsDetails", default="Repos").parameter("Appui", "trigger").parameter("Lacher", "trigger")
    hold.state("Repos", rest_clip).state("Tenu", hold_clip).state("Relache", release_clip)
    hold.transition("any", "Tenu", [{"parameter": "Appui"}]).transition("any", "Relache", [{"parameter": "Lacher"}])
    hold_animator = details.comp("Animator", Controller=hold.path)

    # The lesson's own controls.
    animator = L.animator(controller)
    panel = root.panel()
    # Breathing in and out: two arrows chasing each other, unlike the single arrow of the transport's Restart.
    breathe_icon = round_icon("poumons-inspire-expire", "#2A9D8F",
                              "fill none stroke white stroke-width 10 circle 64,64 64,30",
                              "fill #2A9D8F stroke none polygon 64,64 20,88 16,48", "fill #2A9D8F stroke none polygon 64,64 108,40 112,80",
                              "fill white stroke none polygon 101,61 104,41 83,53", "fill white stroke none polygon 27,67 24,87 45,75")
    detail_icon = round_icon("poumons-interieur", "#E76F51",
                             "fill none stroke white stroke-width 10 circle 56,56 56,86",
                             "fill white stroke none polygon 74,82 84,72 106,94 96,104")
    play = panel.button("Respirer", breathe_icon, "Respirer")
    pulse = play.comp("ButtonPingPong", scale=(1.12, 1.12))
    pelvar = root.comp("PelvarScript", PauseAnimator=animator, button=play.image)
    play.button.set(OnClick=[call(animator, "SetEnabled", True), call(pulse, "onClick"), call(pelvar, "StartAnimate")])
    inside = panel.button("Intérieur", detail_icon, "Intérieur")
    hand = inside.add("Main")
    rect(hand, (0, 0.5), (0, 0.5), (1, 0.5), (64, 64), (-14, 0))
    hand.comp("Image", Colour="#FFFFFF", Sprite=hand_picture(L))
    pointer = hand.comp("HelperHandDummy", offset=14, X=True)

    # Legends. The bronchioles and alveoli are inside the lungs: their names show while the lungs are see-through.
    legends = L.legends_group()
    inner = legends.add("Intérieur des poumons", active=False)
    for group, text, at, anchor, target in [
        (legends, "Trachée", (-1.3, 1.35, -0.6), "Right", (-0.08, 1.25, -0.05)),
        (legends, "Bronche", (-1.3, 0.85, -0.6), "Right", (-0.12, 0.4, -0.07)),
        (legends, "Poumon droit", (-1.35, -0.1, -0.6), "Right", (-0.95, -0.1, -0.3)),
        (legends, "Diaphragme", (-1.35, -1.1, -0.6), "Right", (-0.8, -0.82, -0.3)),
        (legends, "Poumon gauche", (1.2, 0.95, -0.6), "Left", (0.85, 0.4, -0.3)),
        (inner, "Bronchioles", (1.2, 0.15, -0.6), "Left", (0.6, 0.1, -0.05)),
        (inner, "Alvéoles", (1.2, -0.6, -0.6), "Left", (0.7, -0.38, 0.0)),
    ]:
        group.label(text, at, anchor, target, line_colour=DARK_LINE)
    inner_switch = inner.comp("ActiveSwitch")
    inside.comp("PressRelay", OnPointerDown=[call(hold_animator, "SetTrigger", "Appui"), call(pointer, "Disable"), call(inner_switch, "Show")],
                OnPointerUp=[call(hold_animator, "SetTrigger", "Lacher"), call(inner_switch, "Hide")])

    root.light("Lumière", "Point", (1, 0.92, 0.9), 0.6, pos=(-1.5, 1.5, -2.5), range_=7)
    L.finish(animator, L.placement((-0.55, 1.3, 0), scale=1.05))
