"""Le thermomètre: a thermometer that the learner drags between a bowl of hot water, a bowl of iced
water and the room; its column climbs, sinks and drifts back to the room's temperature."""
from lessonkit import call, shared, sox_join

# The column's local y scale is the reading: 0.4 in iced water (0 °C), 0.7 in the room (20 °C),
# 0.98 in the hot water (about 39 °C); the tube's graduations follow that scale.
COLUMN_BOTTOM, COLUMN_LENGTH = 0.07, 1.0


def scale_height(celsius):
    return COLUMN_BOTTOM + (0.4 + 0.015 * celsius) * COLUMN_LENGTH


def thermometer(L, parent, pos):
    glass = shared("Verre")
    mercury = L.mat("Mercure", (0.22, 0.25, 0.32, 1), emission=(0.04, 0.04, 0.06))
    plate = L.mat("Plaque", (0.97, 0.95, 0.88, 1))
    ink = L.mat("Encre", (0.12, 0.14, 0.2, 1))
    frame = L.mat("Monture", (0.25, 0.42, 0.72, 1))

    t = parent.add("Thermomètre", pos)
    reservoir = t.shape("Réservoir", "Sphere", glass, scale=0.17)
    t.shape("Mercure du réservoir", "Sphere", mercury, scale=0.13)
    top = scale_height(55)
    tube = t.shape("Tube", "Cylinder", glass, (0, (0.05 + top) / 2, 0), scale=[0.075, (top - 0.05) / 2, 0.075])
    t.shape("Bouchon", "Sphere", glass, (0, top, 0), scale=0.075)
    column = t.add("Colonne", (0, COLUMN_BOTTOM, 0), scale=[1, 0.7, 1])
    bar = column.shape("Mercure", "Cylinder", mercury, (0, 0.5, 0), scale=[0.046, 0.5, 0.046])
    t.shape("Col", "Cylinder", mercury, (0, 0.04, 0), scale=[0.046, 0.04, 0.046])

    # Wide enough for numbers that read from the spawn distance.
    board = t.add("Échelle", (0, 0, 0.05))
    back = board.shape("Plaque", "Cube", plate, (0.06, (0.1 + top + 0.06) / 2, 0), scale=[0.5, top - 0.04, 0.02])
    board.shape("Cadre", "Cube", frame, (0.06, (0.1 + top + 0.06) / 2, 0.005), scale=[0.54, top, 0.016])
    for c in range(-10, 51, 5):
        y = scale_height(c)
        major = c % 10 == 0
        board.shape(f"Trait {c}", "Cube", ink, (0.075 if major else 0.065, y, -0.012), scale=[0.07 if major else 0.045, 0.008, 0.004])
        if major:
            n = board.add(f"Nombre {c}", (0.125, y, -0.013))
            n.comp("WorldTextLabel", Text=str(c), Colour=(0.12, 0.14, 0.2, 1), LineHeight=0.085, Anchor="Left")
    unit = board.add("Unité", (-0.11, scale_height(50), -0.013))
    unit.comp("WorldTextLabel", Text="°C", Colour=(0.12, 0.14, 0.2, 1), LineHeight=0.075, Anchor="Centre")
    return t, column, reservoir, tube, bar, back


def bowl(L, parent, name, x, water_mat, tag):
    glass = shared("Verre")
    b = parent.add(name, (x, -0.62, 0))
    b.shape("Paroi", "Cylinder", glass, scale=[0.9, 0.26, 0.9])
    b.shape("Fond", "Cylinder", glass, (0, -0.25, 0), scale=[0.9, 0.01, 0.9])
    water = b.shape("Eau", "Cylinder", water_mat, (0, -0.04, 0), scale=[0.86, 0.2, 0.86])
    zone = b.add("Zone", (0, -0.04, 0), tag=tag)
    zone.comp("BoxCollider", Size=(0.8, 0.4, 0.8), IsTrigger=True)
    return b, water


def label(group, text, at, anchor, target=None):
    return group.label(text, at, anchor, target, height=0.12)


def build(L):
    hot_water = L.mat("EauChaude", (0.95, 0.45, 0.25, 0.55), transparent=True)
    cold_water = L.mat("EauGlacee", (0.45, 0.72, 1.0, 0.55), transparent=True)
    ice = L.mat("Glace", (0.88, 0.95, 1.0, 0.8), transparent=True, emission=(0.1, 0.12, 0.16))
    stove = L.mat("Rechaud", (0.2, 0.2, 0.22, 1))
    glow = L.mat("Resistance", (1, 0.3, 0.1, 1), emission=(0.9, 0.2, 0.05))
    root = L.root
    clip = L.clip(length=4.0)

    bench = root.add("Paillasse")
    bench.shape("Plateau", "Cube", shared("Bois"), (0, -0.98, 0), scale=[4.4, 0.08, 1.5])

    hot, hot_water_node = bowl(L, bench, "Bol d'eau chaude", -1.55, hot_water, "hot")
    stove_node = bench.add("Réchaud", (-1.55, -0.91, 0))
    stove_node.shape("Socle", "Cylinder", stove, scale=[1.0, 0.03, 1.0])
    stove_node.shape("Résistance", "Torus", glow, (0, 0.03, 0), scale=[0.72, 0.3, 0.72])
    cold, cold_water_node = bowl(L, bench, "Bol d'eau glacée", 1.55, cold_water, "cold")

    # Steam rises from the hot water, ice cubes bob in the cold: the room between them.
    vapour = hot.particles("Vapeur", (0, 0.18, 0), (-90, 0, 0), PlayWhenCreated=False, EmissionRate=9, Lifetime=2.2, Speed=0.3, StartSize=0.07,
                           EndSize=0.22, StartColour=(1, 1, 1, 0.45), EndColour=(1, 1, 1, 0), Gravity=-0.01, Shape="Cone",
                           ShapeRadius=0.25, ConeAngle=12, MaxParticles=40, Seed=5)
    for i, (dx, dz, r) in enumerate([(-0.18, 0.05, 20), (0.16, -0.12, -35), (0.05, 0.2, 60)]):
        cube = cold.shape(f"Glaçon {i + 1}", "Cube", ice, (dx, 0.15, dz), (0, r, 8), scale=0.17)
        phase = i * 0.7
        clip.curve(cube, "position", [[0, dx, 0.15, dz], [1 + phase / 2, dx, 0.13, dz], [2 + phase / 2, dx, 0.16, dz], [4, dx, 0.15, dz]], "smooth")

    t, column, reservoir, tube, bar, plate = thermometer(L, root, (0, -0.35, 0))
    hot_sound = L.sound("chaud", "synth", "1.4", "brownnoise", "lowpass", "1800", "tremolo", "11", "70",
                        "fade", "q", "0.08", "1.4", "0.5", "gain", "-4")
    cold_sound = sox_join(f"{L.dir}/froid.ogg", [
        ["synth", "0.18", "sine", "2600", "sine", "3500", "fade", "q", "0.002", "0.18", "0.16", "gain", "-9"],
        ["synth", "0.22", "sine", "2300", "sine", "3150", "fade", "q", "0.002", "0.22", "0.2", "gain", "-10", "pad", "0.06", "0"],
    ], "norm", "-4")
    sounds = t.add("Sons")
    hot_source = sounds.add("Son chaud").comp("AudioSource", Clip=hot_sound, Volume=0.8)
    cold_source = sounds.add("Son froid").comp("AudioSource", Clip=cold_sound, Volume=0.8)
    t.comp("Thermometer", mercry=column, ColdSound=cold_source, HotSound=hot_source)
    t.comp("FitColliderToChildren")
    t.comp("TouchSelectable", Draggable=True)
    # Restart shows the default state's first frame: the thermometer back in the room, from which
    # its column drifts to the room's reading; Play then hands over to the ice cubes' loop.
    start = L.clip("Depart", length=0.05, end="hold")
    start.curve(t, "position", [[0] + list(t.pos), [0.05] + list(t.pos)], "constant")
    controller = L.controller().state("Départ", start).state("Lecon", clip)
    controller.transition("Départ", "Lecon", exit_time=1)

    legends = L.legends_group()
    label(legends, "Graduations (°C)", (0.55, 0.85, -0.35), "Left", plate)
    label(legends, "Tube de verre", (0.55, 0.35, -0.35), "Left", tube)
    label(legends, "Colonne de mercure", (-0.45, 0.25, -0.35), "Right", bar)
    label(legends, "Réservoir", (-0.45, -0.35, -0.35), "Right", reservoir)
    label(legends, "Eau chaude", (-1.55, 0.42, -0.6), "Bottom", hot_water_node)
    label(legends, "Eau glacée", (1.6, -0.02, -0.6), "Bottom", cold_water_node)

    animator = L.animator(controller)
    L.finish(animator, L.placement((0, 1.45, 0), scale=1.3), play_events=[call(vapour.get("ParticleSystem"), "Play")])
