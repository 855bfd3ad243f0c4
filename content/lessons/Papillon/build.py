"""Le cycle de vie du papillon: on a branch with its leaf, an egg hatches, the caterpillar eats and grows,
hangs and becomes a chrysalis whose shell turns see-through before the butterfly comes out; the next
run it lays an egg and flies away. The adult can also be set flying and stopped by its own button."""
import math

from lessonkit import along, call, round_icon
from lessonkit.legends import DARK_LINE

EGG = (-1.35, 0.05, -0.09)
HANG = (0.55, -0.12, -0.05)
PERCH = (1.3, 0.78, -0.12)


def wing_keys(times, angle):
    """Flapping: open, then folded up by `angle`, at each pair of times."""
    keys = []
    for i, t in enumerate(times):
        keys.append([t, 0 if i % 2 == 0 else angle])
    return keys


def build(L):
    bark = L.mat("Ecorce", (0.42, 0.28, 0.16, 1))
    leaf_mat = L.mat("Feuille", (0.3, 0.62, 0.22, 1))
    vein_mat = L.mat("Nervure", (0.55, 0.8, 0.4, 1))
    egg_mat = L.mat("Oeuf", (0.97, 0.93, 0.75, 1))
    green = L.mat("Chenille", (0.45, 0.78, 0.2, 1))
    dark_green = L.mat("ChenilleFoncee", (0.2, 0.5, 0.12, 1))
    head_mat = L.mat("Tete", (0.15, 0.35, 0.1, 1))
    black = L.mat("Noir", (0.06, 0.06, 0.07, 1))
    spot = L.mat("Tache", (1.0, 0.85, 0.2, 1))
    opaque = L.mat("ChrysalideOpaque", (0.42, 0.6, 0.28, 1))
    transparent = L.mat("ChrysalideTransparente", (0.7, 0.85, 0.6, 0.3), transparent=True)
    silk = L.mat("Soie", (0.95, 0.95, 0.9, 1))
    fore = L.mat("AileAvant", (0.96, 0.52, 0.08, 1))
    hind = L.mat("AileArriere", (0.9, 0.38, 0.05, 1))
    white = L.mat("Blanc", (1, 1, 1, 1))
    root = L.root

    plant = root.add("Plante")
    plant.tube("Branche", (-2.1, 0.45, 0.05), (1.95, 0.61, 0.05), 0.13, bark)
    plant.tube("Rameau", (-0.9, 0.5, 0.05), (-1.15, 0.3, 0.0), 0.05, bark)
    leaf = plant.shape("Feuille", "Sphere", leaf_mat, (-1.0, 0.0, 0.0), (0, 0, 12), [1.3, 0.62, 0.04])
    plant.tube("Nervure", (-1.6, -0.13, -0.025), (-0.4, 0.13, -0.025), 0.02, vein_mat)
    plant.shape("Petite feuille", "Sphere", leaf_mat, (1.7, 0.36, 0.05), (0, 0, -30), [0.55, 0.28, 0.04])

    egg = root.shape("Œuf", "Sphere", egg_mat, EGG, scale=[0.13, 0.17, 0.13])

    # The caterpillar: segments along its x axis, head first.
    caterpillar = root.add("Chenille", EGG, scale=0.0)
    segments = []
    for i in range(7):
        x = -0.33 + 0.11 * i
        segments.append(caterpillar.shape(f"Anneau {i + 1}", "Sphere", green if i % 2 == 0 else dark_green, (x, 0, 0), scale=0.15))
        caterpillar.shape(f"Point {i + 1}", "Sphere", spot, (x, 0.05, -0.06), scale=0.035)
    head = caterpillar.shape("Tête", "Sphere", head_mat, (0.46, 0.02, 0), scale=0.17)
    caterpillar.shape("Œil", "Sphere", black, (0.52, 0.06, -0.07), scale=0.04)

    # The chrysalis hangs from the branch by a silk thread; inside, the wings of the future butterfly.
    thread = root.tube("Fil de soie", (HANG[0], 0.5, 0.02), (HANG[0], HANG[1] + 0.28, HANG[2]), 0.015, silk)
    thread.active = False
    chrysalis = root.add("Chrysalide", HANG, scale=0.0)
    shell = chrysalis.shape("Enveloppe", "Capsule", opaque, scale=[0.2, 0.3, 0.2])
    folded = chrysalis.shape("Ailes pliées", "Capsule", fore, (0, -0.03, 0), scale=[0.11, 0.2, 0.08])

    # The butterfly: its place (the main clip), its flight (its own animator), its wings.
    butterfly = root.add("Papillon", HANG, scale=0.0)
    flight = butterfly.add("Vol")
    flight.shape("Corps", "Capsule", black, scale=[0.07, 0.24, 0.07])
    for side in (-1, 1):
        flight.tube(f"Antenne {side}", (0.02 * side, 0.2, 0), (0.13 * side, 0.42, -0.02), 0.012, black)
    wings = flight.add("Ailes")
    beats = {}
    for side, name in ((-1, "gauche"), (1, "droite")):
        hinge = wings.add(f"Aile {name}")
        beat = hinge.add(f"Battement {name}")
        beat.shape("Aile avant", "Sphere", fore, (0.27 * side, 0.1, 0), (0, 0, -25 * side), [0.52, 0.34, 0.03])
        beat.shape("Aile arrière", "Sphere", hind, (0.2 * side, -0.14, 0), (0, 0, 30 * side), [0.34, 0.28, 0.03])
        beat.shape("Bout", "Sphere", black, (0.48 * side, 0.2, -0.01), scale=[0.14, 0.1, 0.03])
        beat.shape("Tache blanche", "Sphere", white, (0.47 * side, 0.21, -0.025), scale=0.04)
        beats[side] = (hinge, beat)

    # The life cycle: egg, caterpillar, chrysalis, butterfly.
    length = 14.0
    cycle = L.clip("Cycle", length=length, end="hold")
    cycle.event(0, "Alert", "Started").event(7.5, "Alert", "OP").event(10.0, "Alert", "Transparent").event(length, "Alert", "Ended")
    cycle.curve(egg, "scale", [[0, 0.13, 0.17, 0.13], [1.5, 0.13, 0.17, 0.13], [2.0, 0, 0, 0]])
    cycle.curve(egg, "rotation.z", [[0, 0], [0.4, 10], [0.8, -10], [1.2, 8], [1.5, 0]], "smooth")
    crawl_end = (-0.55, 0.1, -0.09)
    climb = [crawl_end, (-0.2, 0.42, -0.1), (0.3, 0.52, -0.1), (HANG[0], 0.38, -0.07)]
    pos = [[0] + list(EGG), [2.0] + list(EGG)]
    pos += [[2.0 + 4.0 * i / 8] + [EGG[k] + (crawl_end[k] - EGG[k]) * i / 8 for k in range(3)] for i in range(1, 9)]
    pos += [[6.0 + 1.5 * i / 6] + along(climb, i / 6) for i in range(1, 7)]
    cycle.curve(caterpillar, "position", pos)
    cycle.curve(caterpillar, "rotation.z", [[0, 0], [6.0, 0], [6.5, 25], [7.0, 0], [7.5, -90]])
    cycle.curve(caterpillar, "scale", [[0, 0, 0, 0], [1.7, 0, 0, 0], [2.0, 0.35, 0.35, 0.35], [6.0, 1, 1, 1], [7.5, 0.9, 0.9, 0.9],
                                       [8.3, 0, 0, 0]])
    for i, seg in enumerate(segments):
        # Inching: a hump runs from the tail to the head.
        keys = [[0, -0.33 + 0.11 * i, 0, 0]]
        for k in range(17):
            t = 2.0 + 0.25 * k
            keys.append([t, -0.33 + 0.11 * i, 0.045 * max(0.0, math.sin(math.pi * k / 2 - i * 0.6)), 0])
        keys.append([7.5, -0.33 + 0.11 * i, 0, 0])
        cycle.curve(seg, "position", keys, "smooth")
    cycle.curve(thread, "active", [[0, 0], [7.3, 1]], "constant")
    cycle.curve(chrysalis, "scale", [[0, 0, 0, 0], [7.5, 0, 0, 0], [8.5, 1, 1, 1]])
    cycle.curve(chrysalis, "rotation.z", [[0, 0], [8.5, 0], [9.2, 6], [9.9, -6], [10.6, 5], [11, 0]], "smooth")
    cycle.curve(folded, "active", [[0, 1], [11.0, 0]], "constant")
    cycle.curve(butterfly, "position", [[0] + list(HANG), [11.0, HANG[0], HANG[1] - 0.3, HANG[2] - 0.05],
                                        [12.2, HANG[0] + 0.25, 0.2, -0.15], [13.2] + list(PERCH)], "smooth")
    cycle.curve(butterfly, "scale", [[0, 0, 0, 0], [10.9, 0, 0, 0], [11.1, 0.8, 0.8, 0.8]])
    cycle.curve(wings, "scale", [[0, 0.25, 0.6, 1], [11.0, 0.25, 0.6, 1], [13.6, 1, 1, 1]], "smooth")

    # The next run: the butterfly lays an egg on the leaf and flies away; the empty shell falls.
    ponte = L.clip("Ponte", length=7.0, end="hold")
    ponte.event(0, "Alert", "Started").event(1.6, "Alert", "OP").event(7.0, "Alert", "Ended")
    ponte.curve(chrysalis, "position", [[0] + list(HANG), [0.5] + list(HANG), [1.5, HANG[0], -0.9, HANG[2]]], "smooth")
    ponte.curve(chrysalis, "scale", [[0, 1, 1, 1], [1.2, 1, 1, 1], [1.5, 0, 0, 0]])
    ponte.curve(thread, "active", [[0, 1], [0.5, 0]], "constant")
    lay = (EGG[0] + 0.15, EGG[1] + 0.3, EGG[2] - 0.12)
    ponte.curve(butterfly, "position", [[0] + list(PERCH), [1.2, 0.4, 1.3, -0.2], [2.5] + list(lay), [3.6] + list(lay),
                                        [5.0, 0.8, 1.5, -0.3], [6.6, 2.8, 1.9, -0.4]], "smooth")
    ponte.curve(butterfly, "scale", [[0, 0.8, 0.8, 0.8], [6.0, 0.8, 0.8, 0.8], [6.6, 0, 0, 0]])
    ponte.curve(egg, "scale", [[0, 0, 0, 0], [2.8, 0, 0, 0], [3.4, 0.13, 0.17, 0.13]])
    flaps = [0.18 * i for i in range(int(7.0 / 0.18) + 1)]
    for side, (hinge, _) in beats.items():
        keys = [k for k in wing_keys(flaps, 65 * side) if not (2.5 < k[0] < 3.6)]
        ponte.curve(hinge, "rotation.y", keys + [[7.0, 0]])

    # The first pose ends any run: after Restart in the middle of one the cycle's button is not left busy.
    rest = L.clip("Repos", length=1.0, end="hold").event(0, "Alert", "Ended")
    controller = L.controller()
    controller.parameter("Start", "bool", False)
    controller.state("Œuf", rest).state("Cycle", cycle).state("Ponte", ponte).state("Cycle suivant", cycle).state("Ponte suivante", ponte)
    controller.transition("Œuf", "Cycle", [{"parameter": "Start", "mode": "true"}])
    controller.transition("Cycle", "Ponte", [{"parameter": "Start", "mode": "false"}], exit_time=1)
    controller.transition("Ponte", "Cycle", [{"parameter": "Start", "mode": "true"}], exit_time=1)
    # Restart puts "Start" back to false but not the button's toggle, whose next press then writes false:
    # the egg waits a second (never reached before a press) and the cycle runs on the other parity.
    controller.transition("Œuf", "Cycle suivant", [{"parameter": "Start", "mode": "false"}], exit_time=1)
    controller.transition("Cycle suivant", "Ponte suivante", [{"parameter": "Start", "mode": "true"}], exit_time=1)
    controller.transition("Ponte suivante", "Cycle suivant", [{"parameter": "Start", "mode": "false"}], exit_time=1)

    # The flight: a loop in front of the branch and back to where the butterfly was, wings beating.
    fly = L.clip("Vol", owner=flight, length=4.0, end="loop")
    loop = [(0, 0, 0), (-0.5, 0.45, -0.3), (-1.2, 0.7, -0.5), (-0.9, 1.1, -0.4), (-0.2, 0.9, -0.2), (0.2, 0.4, -0.1), (0, 0, 0)]
    fly.curve(flight, "position", [[4.0 * i / 6] + list(p) for i, p in enumerate(loop)], "smooth")
    times = [0.12 * i for i in range(int(4.0 / 0.12))] + [4.0]
    for side, (_, beat) in beats.items():
        fly.curve(beat, "rotation.y", wing_keys(times, 70 * side)[:-1] + [[4.0, 0]])
    flight_ctrl = L.controller("Vol").state("Vol", fly)
    flight_animator = flight.comp("Animator", enabled=False, Controller=flight_ctrl.path)

    # Legends: the four stages where they happen, each shown while its stage is there, and the plant.
    legends = L.legends_group()
    stages = [
        (legends.label("Œuf", (-2.1, -0.75, -0.3), "Right", (EGG[0], EGG[1] - 0.06, EGG[2] - 0.02), line_colour=DARK_LINE),
         [[0, 1], [1.9, 0]], [[0, 0], [3.4, 1]]),
        (legends.label("Chenille", (-1.0, -0.95, -0.3), "Top", caterpillar, line_colour=DARK_LINE),
         [[0, 0], [2.0, 1], [8.0, 0]], [[0, 0]]),
        (legends.label("Chrysalide", (0.55, -1.05, -0.3), "Top", (HANG[0], HANG[1] - 0.2, HANG[2] - 0.12), line_colour=DARK_LINE),
         [[0, 0], [8.0, 1]], [[0, 1], [1.4, 0]]),
        (legends.label("Papillon", (2.15, 1.35, -0.3), "Left", flight, line_colour=DARK_LINE),
         [[0, 0], [11.0, 1]], [[0, 1], [6.4, 0]]),
    ]
    for label, in_cycle, in_ponte in stages:
        label.active = in_cycle[0][1] == 1   # as at rest: the egg alone
        cycle.curve(label, "active", in_cycle, "constant")
        ponte.curve(label, "active", in_ponte, "constant")
    legends.label("Feuille", (-1.9, 1.1, -0.3), "Bottom", (-1.25, -0.2, -0.05), line_colour=DARK_LINE)
    legends.label("Branche", (-0.6, 1.15, -0.3), "Bottom", (-0.4, 0.52, -0.05), line_colour=DARK_LINE)

    # The lesson's own controls: the life cycle, and the adult's flight.
    cycle_icon = round_icon("papillon-cycle", "#2A9D8F", "fill none stroke white stroke-width 11 circle 64,66 64,34",
                            "fill #2A9D8F polygon 64,66 104,30 112,70", "polygon 96,40 76,22 70,50")
    wing = ["ellipse 44,48 22,28 0,360", "ellipse 84,48 22,28 0,360", "ellipse 48,84 16,18 0,360", "ellipse 80,84 16,18 0,360"]
    fly_icon = round_icon("papillon-vol", "#E76F51", *wing, "fill #264653 ellipse 64,66 6,34 0,360")
    animator = L.animator(controller)
    life = root.comp("Animate_betterFly", BetterFly_Animator=animator, Transparent=transparent, Opaque=opaque, Worm=shell)
    flyer = root.comp("batterfly", animator=flight_animator)
    panel = root.panel()
    # The button starts the lesson by itself, as Play does: pressed first, it would otherwise only flip the toggle.
    cycle_button = panel.button("Cycle", cycle_icon, "Cycle de vie", [call(animator, "SetEnabled", True), call(life, "Animate")],
                                icon_rest_scale=1.0)
    fly_button = panel.button("Voler", fly_icon, "Voler", [call(flyer, "Animate")], icon_rest_scale=1.0)
    # Flying needs a butterfly: its button shows once the adult is out, and goes when it has flown away.
    fly_button.scale = 0.0
    cycle.curve(fly_button, "scale", [[0, 0, 0, 0], [11.2, 0, 0, 0], [11.6, 1, 1, 1]])
    ponte.curve(fly_button, "scale", [[0, 1, 1, 1], [6.2, 1, 1, 1], [6.6, 0, 0, 0]])
    life.set(button=cycle_button.image)
    flyer.set(playButton=fly_button.icon)
    L.finish(animator, L.placement((-0.15, 1.15, 0), scale=1.1), play_events=[call(life, "Animate")])
