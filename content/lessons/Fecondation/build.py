"""La fécondation, in five stages that the "Étape" button plays one at a time: the sperm swim to
the ovum, one crosses its membrane, the two nuclei unite into the egg cell, which divides into two
cells and then four. A 3D hand points at the button until the learner starts."""
import math

from lessonkit import call, lerp, round_icon, smoothstep
from lessonkit.legends import DARK_LINE

STAGE = 4.0
LENGTH = 5 * STAGE
EGG = (0.45, 0.0, 0.0)
R = 0.95  # the ovum's radius


def ease(a, b, u):
    return lerp(a, b, smoothstep(min(1.0, max(0.0, u))))


def path_keys(points):
    """[time, point] rows to curve keys."""
    return [[t] + list(p) for t, p in points]


def sperm(parent, name, mats, pos, angle, phase, clip):
    """A sperm pointing along its local +x: head, midpiece and a tail of three segments that beat."""
    head_mat, tail_mat = mats
    s = parent.add(name, pos, [0, 0, angle])
    head = s.shape("Tête", "Sphere", head_mat, scale=[0.2, 0.13, 0.13])
    s.tube("Pièce intermédiaire", (-0.09, 0, 0), (-0.2, 0, 0), 0.045, tail_mat)
    joint, x0, segments = s, -0.2, []
    for k in range(3):
        keys = [[i * 0.25, 28 * math.sin(math.pi * i / 2 + phase + k * 0.9)] for i in range(int(LENGTH / 0.25) + 1)]
        seg = joint.add(f"Flagelle {k + 1}", (x0, 0, 0), [0, 0, keys[0][1]])
        seg.tube("Segment", (0, 0, 0), (-0.22, 0, 0), 0.025, tail_mat)
        clip.curve(seg, "rotation.z", keys, "smooth")
        segments.append(seg)
        joint, x0 = seg, -0.22
    return s, head, segments


def hand_3d(parent, skin, cuff):
    """A pointing hand, index finger along +x, built large under its own scale of 0.06 (the pulse swings it to 0.07)."""
    # Far enough from the button that the lesson's column does not cover it in a 4:3 window.
    hand = parent.add("Main d'aide", (1.9, 0.15, -0.6), [0, 0, 12], 0.06)
    fist = hand.add("Poing", scale=1.6)
    fist.shape("Paume", "Sphere", skin, (0, 0, 0), scale=[3.2, 3.0, 1.6])
    fist.shape("Index", "Capsule", skin, (2.9, 0.75, 0), [0, 0, 90], [0.85, 1.6, 0.85])
    for i, y in enumerate((0.05, -0.75, -1.45)):
        fist.shape(f"Doigt plié {i + 1}", "Capsule", skin, (1.35, y, -0.25), [0, 0, 90], [0.78, 0.7, 0.78])
    fist.shape("Pouce", "Capsule", skin, (0.4, 1.65, -0.45), [0, 0, 35], [0.8, 1.05, 0.8])
    fist.shape("Manchette", "Cylinder", cuff, (-2.0, -0.15, 0), [0, 0, 90], [2.6, 0.6, 2.0])
    hand.comp("HelpHand3D")
    return hand


def build(L):
    cytoplasm = L.mat("Ovule", (1.0, 0.84, 0.66, 0.5), transparent=True)
    zona = L.mat("Membrane", (0.85, 0.92, 1.0, 0.3), transparent=True, emission=(0.08, 0.1, 0.14))
    egg_nucleus = L.mat("NoyauOvule", (0.62, 0.32, 0.72, 1), emission=(0.12, 0.04, 0.15))
    head = L.mat("TeteSpermatozoide", (0.25, 0.45, 0.9, 1), emission=(0.03, 0.08, 0.2))
    tail = L.mat("Flagelle", (0.8, 0.86, 0.95, 1))
    cell = L.mat("Cellule", (1.0, 0.8, 0.62, 0.85), transparent=True)
    skin = L.mat("Peau", (0.96, 0.78, 0.62, 1))
    cuff = L.mat("Manche", (0.2, 0.45, 0.75, 1))
    root = L.root
    clip, controller = L.animation(LENGTH)
    controller.parameter("Start", "bool", False)
    for k in range(1, 5):
        clip.event(k * STAGE, "Alert", "pause")
    clip.event(LENGTH - 0.05, "Alert", "pause")

    scene = root.add("Fécondation")
    membrane = scene.shape("Membrane", "Sphere", zona, EGG, scale=2 * (R + 0.12))
    ovum = scene.shape("Ovule", "Sphere", cytoplasm, EGG, scale=2 * R)
    nucleus_rest = (EGG[0] + 0.3, 0.22, -0.3)
    nucleus = scene.shape("Noyau de l'ovule", "Sphere", egg_nucleus, nucleus_rest, scale=0.4)

    # Stage 1: six sperm swim to the membrane; stage 2: the first one crosses it, the others stay out.
    swimmers = scene.add("Spermatozoïdes")
    heads = []
    # Where each one meets the membrane, as the angle seen from the ovum, and how far it swims.
    arrivals = [(180, 1.9), (148, 1.5), (214, 1.5), (164, 1.8), (197, 1.8), (132, 1.2)]
    for i, (at, swim) in enumerate(arrivals):
        ux, uy = -math.cos(math.radians(at)), -math.sin(math.radians(at))
        contact = (EGG[0] - ux * (R + 0.22), EGG[1] - uy * (R + 0.22), 0.0)
        x, y = contact[0] - ux * swim, contact[1] - uy * swim
        angle = math.degrees(math.atan2(uy, ux))
        s, h, segments = sperm(swimmers, f"Spermatozoïde {i + 1}", (head, tail), (x, y, 0.0), angle, i * 1.3, clip)
        heads.append(h)
        arrive = 3.2 + 0.12 * i
        keys = [(0, (x, y, 0.0))] + [(arrive * j / 8, ease((x, y, 0.0), contact, j / 8)) for j in range(1, 9)]
        if i == 0:
            inside = (EGG[0] - ux * 0.5, EGG[1] - uy * 0.5, -0.2)
            keys += [(STAGE + 0.3, contact), (STAGE + 2.5, inside), (2 * STAGE, inside)]
            # The male nucleus goes on to meet the ovum's; its tail is left behind.
            meet = (EGG[0] - 0.12, 0.08, -0.3)
            keys += [(2 * STAGE + 0.3, inside), (2 * STAGE + 2.6, meet), (LENGTH, meet)]
            clip.curve(s, "scale", [[0, 1, 1, 1], [STAGE + 1.5, 1, 1, 1], [STAGE + 2.8, 1.25, 1.25, 1.25],
                                    [2 * STAGE + 2.4, 1.25, 1.25, 1.25], [2 * STAGE + 3.0, 0, 0, 0], [LENGTH, 0, 0, 0]])
            for seg in segments:
                clip.curve(seg, "scale", [[0, 1, 1, 1], [STAGE + 1.5, 1, 1, 1], [STAGE + 2.6, 0, 0, 0], [LENGTH, 0, 0, 0]])
            lead_head = h
        else:
            away = (contact[0] - ux * 0.5, contact[1] - uy * 0.5, 0.0)
            keys += [(2 * STAGE + 0.5, contact), (2 * STAGE + 3.0, away), (LENGTH, away)]
            clip.curve(s, "scale", [[0, 1, 1, 1], [2 * STAGE + 1.0, 1, 1, 1], [2 * STAGE + 3.0, 0, 0, 0], [LENGTH, 0, 0, 0]])
        clip.curve(s, "position", path_keys(keys))
    # The membrane hardens once one sperm is in: no other can enter.
    clip.curve(membrane, "colour._BaseColor", [[0, 0.85, 0.92, 1, 0.3], [STAGE + 1.0, 0.85, 0.92, 1, 0.3],
                                                         [STAGE + 2.5, 0.55, 0.85, 1, 0.45], [LENGTH, 0.55, 0.85, 1, 0.45]])

    # Stage 3: the two nuclei unite in the middle of the egg cell.
    centre = (EGG[0], 0.08, -0.3)
    clip.curve(nucleus, "position", path_keys([(0, nucleus_rest), (2 * STAGE + 0.3, nucleus_rest), (2 * STAGE + 2.6, centre),
                                               (3 * STAGE, centre), (LENGTH, centre)]))
    clip.curve(nucleus, "scale", [[0, 0.4, 0.4, 0.4], [2 * STAGE + 2.4, 0.4, 0.4, 0.4], [2 * STAGE + 3.2, 0.48, 0.48, 0.48],
                                  [3 * STAGE + 0.5, 0.48, 0.48, 0.48], [3 * STAGE + 1.2, 0, 0, 0], [LENGTH, 0, 0, 0]])

    # Stages 4 and 5: the egg cell divides into two cells, then four.
    def appear(t0, t1):
        return [[0, 0, 0, 0], [t0, 0, 0, 0], [t1, 1, 1, 1], [LENGTH, 1, 1, 1]]

    clip.curve(ovum, "scale", [[0] + [2 * R] * 3, [3 * STAGE + 0.6] + [2 * R] * 3, [3 * STAGE + 1.6, 1.6, 2.0, 1.6],
                               [3 * STAGE + 1.61, 0, 0, 0], [LENGTH, 0, 0, 0]])
    cells = scene.add("Cellules")
    two = [(-0.43, 0.0), (0.43, 0.0)]
    four = [(-0.45, 0.42), (0.45, 0.42), (-0.45, -0.42), (0.45, -0.42)]
    for i, (dx, dy) in enumerate(two):
        c = cells.add(f"Cellule {i + 1}", (EGG[0], 0, 0), scale=0)
        c.shape("Cytoplasme", "Sphere", cell, scale=[1.05, 1.55, 1.4])
        c.shape("Noyau", "Sphere", egg_nucleus, scale=0.28)
        clip.curve(c, "position", path_keys([(0, (EGG[0], 0, 0)), (3 * STAGE + 0.6, (EGG[0], 0, 0)),
                                             (3 * STAGE + 2.4, (EGG[0] + dx, dy, 0)), (4 * STAGE + 0.5, (EGG[0] + dx, dy, 0)),
                                             (4 * STAGE + 1.6, (EGG[0] + dx, dy, 0)), (LENGTH, (EGG[0] + dx, dy, 0))]))
        clip.curve(c, "scale", [[0, 0, 0, 0], [3 * STAGE + 0.6, 0, 0, 0], [3 * STAGE + 1.6, 1, 1, 1], [4 * STAGE + 0.6, 1, 1, 1],
                                [4 * STAGE + 0.61, 0, 0, 0], [LENGTH, 0, 0, 0]])
    for i, (dx, dy) in enumerate(four):
        half = (EGG[0] + (-0.43 if dx < 0 else 0.43), 0, 0)
        c = cells.add(f"Cellule {i + 3}", half, scale=0)
        c.shape("Cytoplasme", "Sphere", cell, scale=[0.85, 0.85, 1.2])
        c.shape("Noyau", "Sphere", egg_nucleus, scale=0.22)
        clip.curve(c, "position", path_keys([(0, half), (4 * STAGE + 0.6, half), (4 * STAGE + 2.4, (EGG[0] + dx, dy, 0)),
                                             (LENGTH, (EGG[0] + dx, dy, 0))]))
        clip.curve(c, "scale", appear(4 * STAGE + 0.6, 4 * STAGE + 1.6))

    # The play button steps through the stages' icons; the hand points at it until the learner starts.
    icons = [round_icon(f"fecondation-{k}", "#8E5BB5", f"font-size 84 text {40 if k != 1 else 44},94 '{k}'") for k in range(1, 6)]
    animator = L.animator(controller)
    panel = root.panel()
    step = panel.button("Étape", icons[0], "Étape", icon_rest_scale=0.3054179)
    stages = root.comp("fecondation", PauseAnimator=animator, button=step.image, one=icons[0], two=icons[1], three=icons[2],
                       four=icons[3], five=icons[4])
    step.button.set(OnClick=[call(animator, "SetEnabled", True), call(stages, "StartAnimate")])
    hand = hand_3d(root, skin, cuff)
    clip.curve(hand, "active", [[0, 1], [0.05, 0], [LENGTH, 0]])

    # Legends: the names change with the stages.
    legends = L.legends_group()

    def shown(label, t0, t1):
        label.active = t0 == 0  # as at the clip's start: the animator waits for Play
        keys = [[0, 1 if t0 == 0 else 0]]
        if t0 > 0:
            keys.append([t0, 1])
        if t1 < LENGTH:
            keys.append([t1, 0])
        keys.append([LENGTH, 1 if t1 >= LENGTH else 0])
        clip.curve(label, "active", keys)

    top = (EGG[0], 1.55, -0.7)
    shown(legends.label("Ovule", top, "Bottom"), 0, 2 * STAGE + 2.6)
    shown(legends.label("Cellule-œuf", top, "Bottom"), 2 * STAGE + 2.6, 3 * STAGE + 1.6)
    shown(legends.label("Embryon : 2 cellules", top, "Bottom"), 3 * STAGE + 1.6, 4 * STAGE + 1.6)
    shown(legends.label("Embryon : 4 cellules", top, "Bottom"), 4 * STAGE + 1.6, LENGTH)
    shown(legends.label("Spermatozoïde", (-1.5, 2.25, -0.7), "Centre", heads[5], line_colour=DARK_LINE), 0, 2 * STAGE + 2.0)
    shown(legends.label("Noyau du spermatozoïde", (-1.5, -1.55, -0.7), "Centre", lead_head, line_colour=DARK_LINE), STAGE + 1.0, 2 * STAGE + 2.4)
    shown(legends.label("Noyau de l'ovule", (2.0, 1.15, -0.7), "Left", nucleus, line_colour=DARK_LINE), 0, 3 * STAGE + 0.6)
    legends.label("Membrane", (2.0, -1.05, -0.7), "Left", (EGG[0] + 0.7, -0.72, -0.2), line_colour=DARK_LINE)

    L.finish(animator, L.placement((-0.15, 1.3, 0), scale=0.95), play_events=[call(stages, "StartAnimate")])
