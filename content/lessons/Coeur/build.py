"""Le cœur: four chambers, the great vessels and the blood that they pump, one beat every 2 s."""
import math

from lessonkit import along, smoothstep, sox_join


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

    clip, controller = L.animation(8.0)

    # Blood: four groups of cells per side, each moving one step further at every beat.
    beat, beats = 2.0, 4
    windows = [(0.0, 0.8), (0.8, 1.15), (1.15, 1.6)]
    sides = {
        "Sang bleu": (cell_blue, [(-0.74, 1.7, -0.02), (-0.6, 0.62, -0.06), (-0.45, -0.42, -0.06), (-0.1, 0.95, -0.32)],
                      [(-0.1, 0.95, -0.32), pa_top, (-0.3, 1.6, 0.0), (-1.0, 1.62, 0.36)], [(-0.77, 2.3, 0), (-0.74, 1.7, -0.02)]),
        "Sang rouge": (cell_red, [(1.45, 0.86, 0.1), (0.62, 0.64, 0.05), (0.38, -0.6, 0.02), (0.16, 0.95, 0.06)],
                       [(0.16, 0.95, 0.06)] + aorta[1:], [(1.85, 0.88, 0.12), (1.45, 0.86, 0.1)]),
    }
    blood = heart.add("Sang")
    for side, (mat, stages, exit_path, entry_path) in sides.items():
        side_node = blood.add(side)
        for k in range(4):
            pos_keys, scale_keys = [], []
            for b in range(beats):
                t0 = b * beat
                stage = (k + b) % 4

                def move(path, w, shrink=False, grow=False):
                    for i in range(6):
                        u = i / 5
                        t = t0 + w[0] + (w[1] - w[0]) * u
                        pos_keys.append([t] + along(path, smoothstep(u)))
                        if shrink:
                            scale_keys.append([t, 1 - smoothstep(u)])
                        if grow:
                            scale_keys.append([t, smoothstep(u)])

                if stage < 3:
                    a, bb = stages[stage], stages[stage + 1]
                    pos_keys.append([t0] + list(a))
                    move([a, bb], windows[stage])
                    pos_keys.append([t0 + beat - 0.001] + list(bb))
                    scale_keys += [[t0, 1], [t0 + beat - 0.001, 1]]
                else:
                    pos_keys.append([t0] + list(stages[3]))
                    scale_keys.append([t0, 1])
                    move(exit_path, windows[2], shrink=True)
                    move(entry_path, (1.601, 2.0 - 0.001), grow=True)
            first = pos_keys[0][1:]
            pos_keys.append([beats * beat] + first)
            scale_keys.append([beats * beat, scale_keys[0][1]])
            group = side_node.add(f"{side} {k + 1}", first, scale=scale_keys[0][1])
            for j, off in enumerate([(0, 0, 0), (0.1, 0.07, -0.02), (-0.08, 0.09, 0.03)]):
                group.shape(f"Globule {j + 1}", "Sphere", mat, off, scale=0.13)
            clip.curve(group, "position", pos_keys)
            clip.curve(group, "scale", [[t, s, s, s] for t, s in scale_keys])

    # The beat: atria squeeze, then ventricles; one "lub-dub" at each ventricular squeeze.
    for name, (p, rot, s, mat) in chambers.items():
        squeeze = (0.8, 1.15) if name.startswith("Oreillette") else (1.15, 1.6)
        keys = []
        for b in range(beats):
            t0 = b * beat
            keys += [[t0] + list(s), [t0 + squeeze[0]] + list(s), [t0 + squeeze[1]] + [c * 0.86 for c in s],
                     [t0 + min(squeeze[1] + 0.4, beat - 0.01)] + list(s)]
        keys.append([beats * beat] + list(s))
        clip.curve(parts[name], "scale", keys, "smooth")
    for b in range(beats):
        clip.event(b * beat + 1.15, "Play")
    keys = []
    for b in range(beats):
        t0 = b * beat
        keys += [[t0, 1.0, 1.0, 1.0], [t0 + 1.15, 1.0, 1.0, 1.0], [t0 + 1.35, 0.975, 0.975, 0.975], [t0 + 1.8, 1.0, 1.0, 1.0]]
    keys.append([beats * beat, 1.0, 1.0, 1.0])
    clip.curve(heart, "scale", keys, "smooth")

    # Legends.
    legends = L.legends_group()
    legends.label("Veine cave", (-1.5, 1.85, -0.3), "Right", (-0.76, 1.8, -0.17))
    legends.label("Oreillette droite", (-1.5, 0.75, -0.3), "Right", (-0.92, 0.62, -0.28))
    legends.label("Ventricule droit", (-1.5, -0.55, -0.3), "Right", (-0.72, -0.6, -0.34))
    legends.label("Aorte", (1.75, 2.1, -0.3), "Left", (0.78, 1.86, -0.1))
    legends.label("Artère pulmonaire", (1.75, 1.5, -0.3), "Left", (0.12, 1.3, -0.48))
    legends.label("Veines pulmonaires", (1.75, 0.95, -0.3), "Left", (1.4, 0.85, 0.0))
    legends.label("Oreillette gauche", (1.75, 0.4, -0.3), "Left", (0.85, 0.52, -0.28))
    legends.label("Ventricule gauche", (1.75, -0.75, -0.3), "Left", (0.72, -0.78, -0.36))
    key_y = -1.75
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
    animator = L.animator(controller)
    root.comp("AudioSource", Clip=beat_sound, Volume=0.8)
    root.light("Lumière", "Point", (1, 0.92, 0.88), 0.7, pos=(-1.5, 1.5, -2.5), range_=7)
    L.finish(animator, L.placement((0, 1.35, 0), scale=0.95))
