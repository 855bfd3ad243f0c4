"""Les saisons: the earth goes round the sun in a year with its axis tilted by 23.4°, always in the
same direction; each month button plays the orbit on to that month. Beside it a tree goes through
the four seasons, stopping at each; its button carries it on to the next."""
import math

from lessonkit import call, round_icon

TILT = 23.4
YEAR = 12.0                    # seconds for one orbit
ORBIT = (1.9, 1.55)            # the orbit's half-axes across and in depth
SUN = (-0.9, 0.1, 0.0)
ORBIT_TILT = 32                # the orbit is seen from a little above
# Where each month stands on the orbit, as the angle from the sun (0 = to the right, anticlockwise
# seen from above the North Pole) and the time of the clip at which the earth is there.
MONTHS = [("juin", 180), ("septembre", 270), ("décembre", 0), ("mars", 90)]


def orbit_point(angle):
    a = math.radians(angle)
    # x right; depth grows away from the viewer, so anticlockwise from above runs right, back, left, front.
    return (SUN[0] + ORBIT[0] * math.cos(a), SUN[1], SUN[2] + ORBIT[1] * math.sin(a))


def orbit_time(angle):
    """The clip starts at the March equinox and goes round once."""
    return ((angle - 90) % 360) / 360 * YEAR


def tilted(p):
    """A point of the orbit's plane as it stands in the model, the plane turned towards the viewer."""
    a = math.radians(-ORBIT_TILT)
    return (p[0], p[1] * math.cos(a) - p[2] * math.sin(a), p[1] * math.sin(a) + p[2] * math.cos(a))


def sun_in_globe(p):
    """The day-and-night shader's angle and height of the sun, in the globe's own space, for the
    earth at p (the axis leans towards +x by TILT, in the orbit's plane frame)."""
    dx, dy, dz = SUN[0] - p[0], SUN[1] - p[1], SUN[2] - p[2]
    n = math.sqrt(dx * dx + dy * dy + dz * dz)
    dx, dy, dz = dx / n, dy / n, dz / n
    # Undo the axis' lean (a turn of -TILT about the forward axis: it leans right for a negative z angle).
    t = math.radians(TILT)
    x = dx * math.cos(t) - dy * math.sin(t)
    y = dx * math.sin(t) + dy * math.cos(t)
    z = dz
    h = y
    return math.atan2(x, z) / (2 * math.pi), h


def build(L):
    earth_tex = "lessons/JourNuit/terre.png"
    # The material's authored values are the clip's first pose: the March equinox.
    a0, h0 = sun_in_globe(orbit_point(90))
    globe_mat = L.mat("Terre", (1, 1, 1, 1), shader="DayNight", floats={"Vector1_4385052A": round(a0, 4), "_SunHeight": round(h0, 4)},
                      texture=earth_tex)
    sun_mat = L.mat("Soleil", (1, 0.78, 0.22, 1), emission=(1, 0.6, 0.08))
    halo_mat = L.mat("Halo", (1, 0.88, 0.38, 0.45), shader="Unlit", transparent=True)
    orbit_mat = L.mat("Orbite", (0.75, 0.82, 1, 0.6), shader="Unlit", transparent=True)
    axis_mat = L.mat("Axe", (0.92, 0.92, 0.96, 1), emission=(0.2, 0.2, 0.22))
    trunk_mat = L.mat("Tronc", (0.42, 0.27, 0.15, 1))
    leaf_mat = L.mat("Feuillage", (0.35, 0.7, 0.3, 1))
    blossom_mat = L.mat("Fleurs", (1, 0.78, 0.86, 1))
    snow_mat = L.mat("Neige", (0.96, 0.97, 1, 1))
    ground_mat = L.mat("Sol", (0.42, 0.62, 0.3, 1))
    orbit_mesh = L.mesh("Orbite", {"primitive": "Torus", "radius": 1.0, "tube": 0.008, "segments": 96, "sides": 6})
    globe_mesh = L.mesh("Globe", {"primitive": "Sphere", "radius": 0.5, "segments": 48, "rings": 24})
    root = L.root

    root.night_sky((0, 0.3, 3.5), (20, 12))

    # --- The orbit, seen a little from above so that it reads as a ring.
    system = root.add("Système", rot=[-ORBIT_TILT, 0, 0])
    sun = system.add("Soleil", SUN)
    sun.shape("Disque", "Sphere", sun_mat, scale=0.62)
    sun.shape("Halo", "Sphere", halo_mat, scale=0.82)
    ring = system.mesh("Orbite", orbit_mesh, orbit_mat, SUN, scale=[ORBIT[0], 1, ORBIT[1]])
    earth = system.add("Terre", orbit_point(90))
    lean = earth.add("Axe incliné", rot=[0, 0, -TILT])
    globe = lean.mesh("Globe", globe_mesh, globe_mat, scale=0.78)
    lean.shape("Axe", "Cylinder", axis_mat, scale=[0.03, 0.62, 0.03])
    north = lean.shape("Pôle Nord", "Sphere", axis_mat, (0, 0.62, 0), scale=0.06)

    # The clip: one orbit from the March equinox, the month words sent where each month stands.
    clip = L.clip(length=YEAR)
    keys, a_keys, h_keys = [], [], []
    steps = 48
    last_a = None
    for i in range(steps + 1):
        angle = 90 + 360 * i / steps
        t = YEAR * i / steps
        p = orbit_point(angle)
        keys.append([t, *p])
        a, h = sun_in_globe(p)
        if last_a is not None:
            while a - last_a > 0.5:
                a -= 1
            while a - last_a < -0.5:
                a += 1
        last_a = a
        a_keys.append([t, a])
        h_keys.append([t, h])
    clip.curve(earth, "position", keys)
    clip.curve(globe, "material.Vector1_4385052A", a_keys)
    clip.curve(globe, "material._SunHeight", h_keys)
    for word, angle in MONTHS:
        clip.event(orbit_time(angle) if word != "mars" else YEAR - 0.01, "Alert", word)
    controller = L.controller().parameter("Start", "bool", False).state("Orbite", clip)
    animator = L.animator(controller)

    # --- The tree through the seasons, with an animator of its own that stops at each season.
    tree = root.add("Arbre des saisons", (2.15, -0.75, 0.0), scale=0.85)
    tree.shape("Sol", "Cylinder", ground_mat, (0, -0.03, 0), scale=[1.1, 0.03, 0.7])
    tree.shape("Tronc", "Cylinder", trunk_mat, (0, 0.35, 0), scale=[0.07, 0.35, 0.07])
    for i, (x, y, a) in enumerate([(-0.12, 0.62, 35), (0.13, 0.66, -35)]):
        tree.shape(f"Branche {i + 1}", "Cylinder", trunk_mat, (x, y, 0), (0, 0, a), [0.035, 0.16, 0.035])
    crown = tree.add("Feuillage", (0, 0.95, 0))
    puffs = [crown.shape(f"Touffe {i + 1}", "Sphere", leaf_mat, p, scale=s)
             for i, (p, s) in enumerate([((0, 0, 0), 0.62), ((-0.25, -0.1, 0.05), 0.45), ((0.26, -0.08, 0), 0.46), ((0.05, 0.22, -0.05), 0.42)])]
    blossoms = tree.add("Fleurs", (0, 0.95, 0))
    for i, p in enumerate([(-0.2, 0.1, -0.3), (0.15, 0.2, -0.31), (0.28, -0.05, -0.26), (-0.05, -0.15, -0.33), (0, 0.3, -0.2), (-0.32, -0.05, -0.2)]):
        blossoms.shape(f"Fleur {i + 1}", "Sphere", blossom_mat, p, scale=0.09)
    snow = tree.add("Neige", (0, 0, 0))
    snow.shape("Tapis", "Cylinder", snow_mat, (0, 0.005, 0), scale=[1.05, 0.02, 0.66])
    for i, (x, a) in enumerate([(-0.12, 35), (0.13, -35)]):
        snow.shape(f"Neige branche {i + 1}", "Cylinder", snow_mat, (x, 0.7, 0), (0, 0, a), [0.04, 0.12, 0.04])
    season_names = ["Printemps", "Été", "Automne", "Hiver"]
    season_labels = [tree.label(n, (0, -0.35, -0.5), "Top", name=f"Saison {n}") for n in season_names]
    season_len = 3.0
    tree_clip = L.clip("Arbre", owner=tree, length=4 * season_len)
    spring, summer, autumn, winter = (0.45, 0.75, 0.35, 1), (0.16, 0.5, 0.18, 1), (0.9, 0.45, 0.12, 1), (0.55, 0.4, 0.25, 1)
    colours = [spring, summer, autumn, winter, spring]
    for p in puffs:
        keys = []
        for k in range(4):
            t0 = k * season_len
            keys += [[t0] + list(colours[k]), [t0 + 0.4] + list(colours[k]), [t0 + 1.4] + list(colours[k + 1])]
        keys.append([4 * season_len] + list(spring))
        tree_clip.curve(p, "colour._BaseColor", keys)
        # Leaves fall in winter and come back in spring.
        s = p.scale
        tree_clip.curve(p, "scale", [[0, s, s, s], [6.4, s, s, s], [7.4, 0.02, 0.02, 0.02], [9.4, 0.02, 0.02, 0.02], [10.4, s, s, s],
                                     [4 * season_len, s, s, s]])
    # Each name shows from the middle of the change into its season to the middle of the next one.
    spans = {"Printemps": [[0, 1], [0.9, 0], [9.9, 1]], "Été": [[0, 0], [0.9, 1], [3.9, 0]],
             "Automne": [[0, 0], [3.9, 1], [6.9, 0]], "Hiver": [[0, 0], [6.9, 1], [9.9, 0]]}
    for n, lab in zip(season_names, season_labels):
        tree_clip.curve(lab, "active", spans[n], "constant")
    tree_clip.curve(blossoms, "active", spans["Printemps"], "constant")
    tree_clip.curve(snow, "active", spans["Hiver"], "constant")
    # Each season holds still until the pause button carries it on.
    for t in (0.05, 1.5, 4.5, 7.5):
        tree_clip.event(t, "Stop")
    tree_ctrl = L.controller("Arbre").state("Saisons", tree_clip)
    tree_animator = tree.comp("Animator", Controller=tree_ctrl.path)
    for k, lab in enumerate(season_labels):
        lab.active = k == 0
    blossoms.active = True
    snow.active = False

    # --- Controls: the four months, then the tree's pause button.
    icons = {
        "juin": round_icon("saisons-juin", "#f4a261", "circle 64,64 64,40", *[f"polygon {64 + 50 * math.cos(math.radians(d))},{64 + 50 * math.sin(math.radians(d))} "
                                                                                f"{64 + 32 * math.cos(math.radians(d - 10))},{64 + 32 * math.sin(math.radians(d - 10))} "
                                                                                f"{64 + 32 * math.cos(math.radians(d + 10))},{64 + 32 * math.sin(math.radians(d + 10))}"
                                                                                for d in range(0, 360, 45)]),
        "septembre": round_icon("saisons-septembre", "#bc6c25", "ellipse 64,60 20,40 0,360", "stroke white stroke-width 6 line 64,100 64,112"),
        "décembre": round_icon("saisons-decembre", "#457b9d", *[f"stroke white stroke-width 8 line {64 - 44 * math.cos(math.radians(d))},{64 - 44 * math.sin(math.radians(d))} "
                                                                 f"{64 + 44 * math.cos(math.radians(d))},{64 + 44 * math.sin(math.radians(d))}" for d in (0, 60, 120)]),
        "mars": round_icon("saisons-mars", "#8ac926", *[f"circle {64 + 22 * math.cos(math.radians(d))},{64 + 22 * math.sin(math.radians(d))} "
                                                       f"{64 + 22 * math.cos(math.radians(d)) + 15},{64 + 22 * math.sin(math.radians(d))}" for d in range(0, 360, 72)],
                            "fill #ffd166 circle 64,64 64,76"),
    }
    panel = root.panel()
    season_ctl = root.comp("saison", PauseAnimator=animator)
    month_buttons = []
    for word, _ in MONTHS:
        b = panel.button(f"Bouton {word}", icons[word], word.capitalize(),
                         on_click=[call(animator, "SetEnabled", True), call(season_ctl, "StartAnimate", word)])
        month_buttons.append(b.image)
    season_ctl.set(button=month_buttons)
    next_icon = round_icon("saisons-suivante", "#2a9d8f", "stroke white stroke-width 10 fill none arc 30,30 98,98 200,520",
                           "stroke none fill white polygon 86,22 110,46 80,52")
    tree_ctl = tree.comp("QuatreSaisons", PauseAnimator=tree_animator)
    resume = panel.button("Bouton saison suivante", next_icon, "Saison suivante")
    tree_ctl.set(PauseBtn=resume.icon)
    resume.button.set(OnClick=[call(tree_ctl, "Resume")])

    # --- Legends, upright in the model (the orbit's plane is turned, the labels face the viewer).
    legends = L.legends_group()
    sun_top = tilted((SUN[0], SUN[1] + 0.45, SUN[2]))
    legends.label("Soleil", (sun_top[0] - 0.75, sun_top[1] - 0.1, -1.2), "Right", tilted((SUN[0] - 0.2, SUN[1] + 0.2, SUN[2] - 0.25)))
    legends.label("Axe de rotation incliné", (0.1, 1.45, -1.2), "Left", north)
    rim = tilted((SUN[0] - ORBIT[0] * 0.6, SUN[1], SUN[2] - ORBIT[1] * 0.8))
    legends.label("Orbite de la Terre", (rim[0] - 0.2, rim[1] - 0.38, -1.2), "Top", rim)
    for word, angle, text in [("juin", 180, "Solstice de juin"), ("septembre", 270, "Équinoxe de septembre"),
                              ("décembre", 0, "Solstice de décembre"), ("mars", 90, "Équinoxe de mars")]:
        p = tilted(orbit_point(angle))
        anchor, off = {"juin": ("Top", (0, -0.42)), "décembre": ("Top", (0, -0.42)),
                       "septembre": ("Top", (0, -0.42)), "mars": ("Bottom", (0, 0.42))}[word]
        legends.label(text, (p[0] + off[0], p[1] + off[1], min(p[2], 0) - 0.6), anchor, height=0.13, name=f"Repère {word}")

    L.finish(animator, L.placement((-0.1, 1.45, 0), scale=0.88))
