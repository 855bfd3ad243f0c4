"""Le cœur: four chambers, their valves and septum, the great vessels and the blood that they pump round
the lungs and the body, one beat every 2 s; the heart's own button plays a run of beats."""
import math

from lessonkit import along, call, round_icon, sox_join
from lessonkit.legends import DARK_LINE


def build(L):
    blue = L.mat("SangPauvre", (0.3, 0.42, 0.92, 0.5), transparent=True)
    red = L.mat("SangRiche", (0.92, 0.2, 0.22, 0.5), transparent=True)
    vein = L.mat("VaisseauBleu", (0.28, 0.38, 0.86, 0.72), transparent=True)
    artery = L.mat("VaisseauRouge", (0.86, 0.16, 0.18, 0.72), transparent=True)
    septum_mat = L.mat("Cloison", (0.78, 0.4, 0.42, 1))
    muscle = L.mat("Muscle", (0.85, 0.32, 0.34, 0.22), transparent=True)
    cell_blue = L.mat("GlobuleBleu", (0.2, 0.3, 1.0, 1), emission=(0.05, 0.08, 0.35))
    cell_red = L.mat("GlobuleRouge", (1.0, 0.12, 0.1, 1), emission=(0.35, 0.02, 0.02))

    root = L.root
    heart = root.add("Modele")
    chambers = {
        "Oreillette droite": ((-0.6, 0.55, 0), (0, 0, 10), (0.95, 0.85, 0.8), blue),
        "Oreillette gauche": ((0.58, 0.62, 0.08), (0, 0, -8), (0.9, 0.8, 0.8), red),
        "Ventricule droit": ((-0.45, -0.45, -0.02), (0, 0, 18), (1.15, 1.45, 0.9), blue),
        "Ventricule gauche": ((0.38, -0.62, 0.05), (0, 0, 22), (1.15, 1.62, 0.95), red),
    }
    parts = {n: heart.shape(n, "Sphere", mat, p, rot, s) for n, (p, rot, s, mat) in chambers.items()}
    heart.shape("Cloison", "Cube", septum_mat, (-0.03, -0.5, 0.02), (0, 0, 20), (0.07, 1.55, 0.62))
    heart.shape("Muscle cardiaque", "Sphere", muscle, (-0.02, -0.42, 0.06), (0, 0, 20), (2.05, 2.25, 1.2))

    # The great vessels.
    heart.tube("Veine cave supérieure", (-0.76, 2.15, 0), (-0.7, 0.85, 0), 0.34, vein)
    heart.tube("Veine cave inférieure", (-0.82, 0.3, 0.12), (-1.0, -0.95, 0.3), 0.32, vein)
    pa_top = (0.05, 1.42, -0.32)
    heart.tube("Tronc pulmonaire", (-0.18, 0.35, -0.3), pa_top, 0.32, vein)
    heart.path_tube("Artère pulmonaire droite", [pa_top, (-0.3, 1.6, 0.0), (-1.05, 1.62, 0.38)], 0.24, vein)
    heart.path_tube("Artère pulmonaire gauche", [pa_top, (0.45, 1.58, 0.1), (1.3, 1.5, 0.42)], 0.24, vein)
    arch = [(0.62 + 0.42 * math.cos(math.radians(a)), 1.45 + 0.42 * math.sin(math.radians(a)), 0.1 + 0.12 * (1 - math.cos(math.radians(a))) / 2)
            for a in range(180, -1, -30)]
    aorta = [(0.14, 0.25, 0.05), (0.2, 1.45, 0.1)] + arch[1:] + [(1.08, 0.35, 0.3)]
    heart.path_tube("Aorte", aorta, 0.36, artery)
    for i, a in enumerate((140, 100, 62)):
        base = (0.62 + 0.42 * math.cos(math.radians(a)), 1.45 + 0.42 * math.sin(math.radians(a)), 0.15)
        heart.tube(f"Branche aortique {i + 1}", base, (base[0] + 0.06 * (i - 1), base[1] + 0.45, base[2]), 0.12, artery)
    for i, y in enumerate((0.82, 0.5)):
        heart.tube(f"Veine pulmonaire {i + 1}", (1.6, y + 0.05, 0.12), (0.95, y, 0.1), 0.18, artery)

    # Valves: two flaps each, hinged at the ring; open towards where the blood goes.
    flap_mat = L.mat("Valvule", (1.0, 0.92, 0.55, 1), emission=(0.25, 0.2, 0.05))
    valves = {}
    for name, pos, tilt, down in (("Valvule tricuspide", (-0.55, 0.17, -0.3), 12, True),
                                  ("Valvule mitrale", (0.5, 0.2, -0.3), -10, True),
                                  ("Valvule pulmonaire", (-0.16, 0.5, -0.36), -20, False),
                                  ("Valvule aortique", (0.16, 0.42, -0.1), -5, False)):
        v = heart.add(name, pos, (0, 0, tilt))
        flaps = []
        for side in (-1, 1):
            hinge = v.add(f"Feuillet {'gauche' if side < 0 else 'droit'}", (0.17 * side, 0, 0))
            hinge.shape("Lame", "Cube", flap_mat, (-0.085 * side, 0, 0), scale=[0.17, 0.045, 0.2])
            flaps.append((hinge, side))
        valves[name] = (flaps, down)

    beat, beats = 2.0, 5
    length = beat * beats
    clip = L.clip("Battement", length=length, end="hold")
    # The first pose ends any run: after Restart in the middle of one the button is not left busy.
    rest = L.clip("Repos", length=1.0, end="hold").event(0, "Alert", "Ended")
    controller = L.controller()
    controller.parameter("Start", "bool", False).parameter("Reverse", "bool", False)
    # Each accepted press plays one more run of beats: the blood never runs backwards through the valves.
    controller.state("Repos", rest).state("Battement", clip).state("Attente", rest).state("Battement suivant", clip).state("Attente suivante", rest)
    controller.transition("Repos", "Battement", [{"parameter": "Start", "mode": "true"}])
    # After the transport's Restart the parameters are back at rest but the button has been pressed before.
    controller.transition("Repos", "Battement suivant", [{"parameter": "Reverse", "mode": "true"}])
    # Restart in the middle of a run: the press of Play that follows comes while the button still counts the
    # run as busy; the heart at rest then waits a second (never reached before a first press) and beats.
    controller.transition("Repos", "Battement", [{"parameter": "Start", "mode": "false"}, {"parameter": "Reverse", "mode": "false"}],
                          exit_time=1)
    controller.transition("Battement", "Attente", exit_time=1)
    controller.transition("Attente", "Battement suivant", [{"parameter": "Reverse", "mode": "true"}])
    controller.transition("Battement suivant", "Attente suivante", exit_time=1)
    controller.transition("Attente suivante", "Battement", [{"parameter": "Reverse", "mode": "false"}])
    clip.event(0, "Alert", "Started").event(length, "Alert", "Ended")

    # The blood goes round both circulations without a break: body, right heart, lungs, left heart, body.
    loop = [(-1.0, -1.05, 0.3), (-0.82, 0.3, 0.12), (-0.62, 0.55, -0.06), (-0.55, 0.15, -0.06), (-0.45, -0.45, -0.06),
            (-0.3, -0.2, -0.2), (-0.16, 0.5, -0.3), pa_top, (0.45, 1.58, 0.1), (1.3, 1.5, 0.42), (1.62, 1.2, 0.42),
            (1.6, 0.87, 0.12), (0.95, 0.82, 0.1), (0.62, 0.64, 0.05), (0.5, 0.2, 0.02), (0.38, -0.6, 0.02),
            (0.16, 0.42, 0.06)] + aorta[1:] + [(1.1, -1.0, 0.3), (0.7, -1.4, 0.3), (-0.6, -1.4, 0.3), (-1.0, -1.05, 0.3)]
    lengths = [math.dist(a, b) for a, b in zip(loop, loop[1:])]
    total = sum(lengths)

    def mark(i):
        return sum(lengths[:i]) / total
    lungs = (mark(9), mark(11))          # blue to red in the lungs
    body = (mark(len(loop) - 4), mark(len(loop) - 2))   # red to blue in the body
    blue_c, red_c = [0.2, 0.3, 1.0, 1], [1.0, 0.12, 0.1, 1]

    def colour_at(s):
        if s < lungs[0]:
            return blue_c
        if s < lungs[1]:
            return lerp_colour(blue_c, red_c, (s - lungs[0]) / (lungs[1] - lungs[0]))
        if s < body[0]:
            return red_c
        if s < body[1]:
            return lerp_colour(red_c, blue_c, (s - body[0]) / (body[1] - body[0]))
        return blue_c

    def lerp_colour(a, b, u):
        return [round(x + (y - x) * u, 3) for x, y in zip(a, b)]

    def progress(t):
        # Surges at each ventricular squeeze; never standing still, never going back.
        return (t + 0.3 * beat / (2 * math.pi) * math.sin(2 * math.pi * (t - 1.15) / beat)
                - 0.3 * beat / (2 * math.pi) * math.sin(2 * math.pi * (-1.15) / beat)) / length

    blood = heart.add("Sang")
    count, step = 22, 0.1
    for k in range(count):
        phase = k / count
        s0 = phase
        cell = blood.shape(f"Globule {k + 1}", "Sphere", cell_blue if colour_at(s0) == blue_c else cell_red,
                           along(loop, s0), scale=0.14)
        pos_keys, col_keys = [], []
        n = int(round(length / step))
        prev = None
        for i in range(n + 1):
            t = i * step
            s = (phase + progress(t)) % 1.0
            if prev is not None and s < prev:
                # The loop closes on itself: its end is its start.
                tw = t - step * (s / (s + 1 - prev))
                pos_keys.append([tw] + list(loop[0]))
                col_keys.append([tw] + blue_c)
            pos_keys.append([t] + along(loop, s))
            col_keys.append([t] + colour_at(s))
            prev = s
        clip.curve(cell, "position", pos_keys)
        clip.curve(cell, "colour._BaseColor", col_keys)

    # The beat: atria squeeze, then ventricles; one "lub-dub" at each ventricular squeeze.
    for name, (p, rot, s, mat) in chambers.items():
        squeeze = (0.8, 1.15) if name.startswith("Oreillette") else (1.15, 1.6)
        keys = []
        for b in range(beats):
            t0 = b * beat
            keys += [[t0] + list(s), [t0 + squeeze[0]] + list(s), [t0 + squeeze[1]] + [c * 0.86 for c in s],
                     [t0 + min(squeeze[1] + 0.4, beat - 0.01)] + list(s)]
        keys.append([length] + list(s))
        clip.curve(parts[name], "scale", keys, "smooth")
    for name, (flaps, down) in valves.items():
        # Tricuspid and mitral valves open while the atria fill the ventricles; the others while the ventricles empty.
        spans = [(0.0, 1.1)] if down else [(1.2, 1.75)]
        for hinge, side in flaps:
            opened = (-65 if down else 65) * side
            keys = []
            for b in range(beats):
                t0 = b * beat
                for a, z in spans:
                    if a == 0.0:
                        keys += [[t0, opened], [t0 + z - 0.08, opened], [t0 + z, 0], [t0 + beat - 0.12, 0]]
                    else:
                        keys += [[t0, 0], [t0 + a, 0], [t0 + a + 0.08, opened], [t0 + z, opened], [t0 + z + 0.08, 0]]
            keys.append([length, opened if down else 0])
            clip.curve(hinge, "rotation.z", keys)
            hinge.rot = (0, 0, opened if down else 0)
    for b in range(beats):
        clip.event(b * beat + 1.15, "Play")
    keys = []
    for b in range(beats):
        t0 = b * beat
        keys += [[t0, 1.0, 1.0, 1.0], [t0 + 1.15, 1.0, 1.0, 1.0], [t0 + 1.35, 0.975, 0.975, 0.975], [t0 + 1.8, 1.0, 1.0, 1.0]]
    keys.append([length, 1.0, 1.0, 1.0])
    clip.curve(heart, "scale", keys, "smooth")

    # Where the blood goes: to the lungs and back, to the body and back.
    heart.shape("Poumon", "Sphere", L.mat("Poumon", (0.96, 0.62, 0.66, 0.45), transparent=True), (1.62, 1.2, 0.5), scale=[0.42, 0.62, 0.3])
    heart.path_tube("Circulation du corps", [(1.1, -1.0, 0.3), (0.7, -1.4, 0.3), (-0.6, -1.4, 0.3), (-1.0, -1.05, 0.3)], 0.16,
                    L.mat("Capillaires", (0.62, 0.35, 0.7, 0.45), transparent=True))
    heart.tube("Aorte descendante", aorta[-1], (1.1, -1.0, 0.3), 0.3, artery)

    # Legends.
    legends = L.legends_group()
    # The names are switched with the group by the model's legends event; the key shows with the group alone.
    names = legends.add("Noms", active=False)
    left, right = -1.6, 2.0
    # One name for each vena cava: a single name with two lines would cross every line of the left side.
    names.label("Veine cave supérieure", (left, 2.0, -0.3), "Right", (-0.76, 1.9, -0.17), line_colour=DARK_LINE)
    names.label("Veine cave inférieure", (left, -1.4, -0.3), "Right", (-0.98, -0.9, 0.0), line_colour=DARK_LINE)
    names.label("Valvule pulmonaire", (left, 1.4, -0.3), "Right", (-0.16, 0.5, -0.38), line_colour=DARK_LINE)
    names.label("Oreillette droite", (left, 0.85, -0.3), "Right", (-0.92, 0.62, -0.28), line_colour=DARK_LINE)
    names.label("Valvule tricuspide", (left, 0.3, -0.3), "Right", (-0.62, 0.17, -0.32), line_colour=DARK_LINE)
    names.label("Ventricule droit", (left, -0.3, -0.3), "Right", (-0.72, -0.6, -0.34), line_colour=DARK_LINE)
    names.label("Cloison", (left, -0.85, -0.3), "Right", (-0.1, -0.75, -0.3), line_colour=DARK_LINE)
    names.label("Aorte", (right, 2.3, -0.3), "Left", (0.78, 1.86, -0.1), line_colour=DARK_LINE)
    names.label("Artère pulmonaire", (right, 1.95, -0.3), "Left", (0.12, 1.3, -0.48), line_colour=DARK_LINE)
    names.label("vers les poumons", (right, 1.5, -0.3), "Left", (1.62, 1.35, 0.2), line_colour=DARK_LINE)
    names.label("Veines pulmonaires", (right, 1.0, -0.3), "Left", (1.45, 0.85, 0.0), line_colour=DARK_LINE)
    names.label("Oreillette gauche", (right, 0.6, -0.3), "Left", (0.85, 0.52, -0.28), line_colour=DARK_LINE)
    names.label("Valvule aortique", (right, 0.2, -0.3), "Left", (0.2, 0.42, -0.14), line_colour=DARK_LINE)
    names.label("Valvule mitrale", (right, -0.2, -0.3), "Left", (0.56, 0.2, -0.32), line_colour=DARK_LINE)
    names.label("Ventricule gauche", (right, -0.6, -0.3), "Left", (0.72, -0.78, -0.36), line_colour=DARK_LINE)
    names.label("vers le corps", (right, -1.1, -0.3), "Left", (0.7, -1.4, 0.2), line_colour=DARK_LINE)
    key_y = -1.9
    key = legends.add("Clé")
    key.shape("Pastille bleue", "Sphere", cell_blue, (-1.7, key_y, -0.3), scale=0.14)
    key.label("Sang pauvre en oxygène", (-1.55, key_y, -0.3), "Left")
    key.shape("Pastille rouge", "Sphere", cell_red, (0.65, key_y, -0.3), scale=0.14)
    key.label("Sang riche en oxygène", (0.8, key_y, -0.3), "Left")

    # "Lub" then "dub": two short low thumps.
    beat_sound = sox_join(f"{L.dir}/battement.ogg", [
        ["synth", "0.12", "sine", "50", "fade", "q", "0.01", "0.12", "0.09", "gain", "-2"],
        ["synth", "0.09", "sine", "68", "fade", "q", "0.01", "0.09", "0.07", "gain", "-5", "pad", "0.16", "0.05"],
    ], "lowpass", "300", "norm", "-3")
    # The lesson's own control: the heart's play button, its icon showing when it beats.
    heart_shape = ["circle 47,54 47,33", "circle 81,54 81,33", "polygon 28,62 100,62 64,104"]
    normal = round_icon("coeur-repos", "#2A9D8F", *heart_shape)
    playing = round_icon("coeur-battement", "#E63946", *heart_shape, "fill #E63946 polygon 40,60 54,60 60,46 68,76 74,60 88,60 88,66 78,66 68,92 60,66 58,66 40,66")
    animator = L.animator(controller)
    cardio = root.comp("Animate_Cardio", Cardio_Animator=animator, normal=normal, playing=playing)
    button = root.panel().button("Battre", normal, "Battements", [call(animator, "SetEnabled", True), call(cardio, "Animate")],
                                 icon_rest_scale=1.0)   # pressed before Play, it starts the lesson as Play does
    cardio.set(button=button.image)
    root.comp("AudioSource", Clip=beat_sound, Volume=0.8)
    root.light("Lumière", "Point", (1, 0.92, 0.88), 0.7, pos=(-1.5, 1.5, -2.5), range_=7)
    L.finish(animator, L.placement((-0.4, 1.35, 0), scale=0.78), play_events=[call(cardio, "Animate")],
             legends_events=[call(root.comp("legend_text", Legend=names), "ShowLegend")])
