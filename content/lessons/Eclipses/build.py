"""Les éclipses: the moon goes round the earth in the sun's light. It stops where the three are in
line: between the sun and the earth its shadow falls on the earth (an eclipse of the sun); behind
the earth it passes through the earth's shadow and darkens (an eclipse of the moon)."""
import math

from lessonkit import call, round_icon, shared

EARTH, ORBIT, TILT = (0.5, 0.0, 0.0), 1.05, 20.0
EARTH_D, MOON_D = 0.8, 0.27
START, LENGTH, SOLAR, LUNAR = 120.0, 12.0, 2.0, 8.0   # the clip turns the moon 30 degrees a second


def on_orbit(theta):
    """The moon at angle theta: 180 between the sun and the earth, 0 behind the earth; the far side is higher."""
    t, a = math.radians(theta), math.radians(TILT)
    return (EARTH[0] + ORBIT * math.cos(t), EARTH[1] + ORBIT * math.sin(t) * math.sin(a), EARTH[2] + ORBIT * math.sin(t) * math.cos(a))


def build(L):
    moon_grey, moon_red = [0.85, 0.85, 0.82, 1], [0.55, 0.2, 0.12, 1]
    moon_mat = L.mat("Lune", moon_grey)
    umbra = L.mat("Ombre", (0.3, 0.32, 0.42, 0.55), shader="Unlit", transparent=True)
    spot = L.mat("Tache", (0.02, 0.02, 0.05, 0.85), shader="Unlit", transparent=True)
    path = L.mat("Orbite", (0.8, 0.85, 1, 0.5), shader="Unlit", transparent=True)
    ring_mesh = L.mesh("Orbite", {"primitive": "Torus", "radius": ORBIT, "tube": 0.007, "segments": 96, "sides": 6})
    root = L.root
    clip = L.clip("Eclipses", length=LENGTH)
    rest = L.clip("Attente", length=1)

    root.night_sky((0, 0.0, 3.5), (21, 13))
    halo_node = root.sun((-3.0, 0.0, 0.4), 1.5).halo
    clip.curve(halo_node, "scale", [[0, 1.95, 1.95, 1.95], [LENGTH / 4, 2.07, 2.07, 2.07], [LENGTH / 2, 1.95, 1.95, 1.95],
                                    [LENGTH * 3 / 4, 2.07, 2.07, 2.07], [LENGTH, 1.95, 1.95, 1.95]], "smooth")

    # The earth, its night away from the sun, and its shadow: a cone that narrows behind it.
    earth = root.lit_globe("Terre", EARTH, EARTH_D, shared("Terre"))
    shadow_end = 2.0
    earth_shadow = root.tube("Ombre de la Terre", EARTH, (EARTH[0] + shadow_end, 0, 0), EARTH_D * 0.98, umbra, kind="Cone")
    root.mesh("Orbite", ring_mesh, path, EARTH, [-TILT, 0, 0])
    # Where the moon's shadow meets the earth at the eclipse of the sun.
    dark_spot = earth.shape("Ombre sur la Terre", "Sphere", spot, (-EARTH_D / 2 + 0.04, 0, 0), scale=0)
    clip.curve(dark_spot, "scale", [[0, 0, 0, 0], [SOLAR - 0.45, 0, 0, 0], [SOLAR, 0.14, 0.22, 0.22], [SOLAR + 0.45, 0, 0, 0], [LENGTH, 0, 0, 0]],
               "smooth")

    # The moon and its shadow, which always points away from the sun.
    start = on_orbit(START)
    moon = root.lit_globe("Lune", start, MOON_D, moon_mat)
    globe = moon.globe
    reach = EARTH[0] - EARTH_D / 2 - on_orbit(180)[0] + 0.03
    moon_shadow = moon.tube("Ombre de la Lune", (0, 0, 0), (reach, 0, 0), MOON_D * 0.96, umbra, kind="Cone")
    keys = [[t * LENGTH / 24] + list(on_orbit(START + 15 * t)) for t in range(25)]
    clip.curve(moon, "position", keys)
    rest.curve(moon, "position", [[0] + list(start), [1] + list(start)])
    # In the earth's shadow the moon is lit only by the light that the earth's air bends: it turns red.
    clip.curve(globe, "colour._BaseColor", [[0] + moon_grey, [LUNAR - 0.7] + moon_grey, [LUNAR - 0.25] + moon_red, [LUNAR + 0.25] + moon_red,
                                            [LUNAR + 0.7] + moon_grey, [LENGTH] + moon_grey])

    # Inside the earth's shadow the moon is not lit, so it casts no shadow of its own.
    clip.curve(moon_shadow, "active", [[0, 1], [LUNAR - 0.45, 0], [LUNAR + 0.45, 1]], "constant")
    rest.curve(moon_shadow, "active", [[0, 1], [1, 1]], "constant")

    # The eclipse's name while the animation stops at it.
    names = root.add("Noms des éclipses")
    for text, t in (("Éclipse de Soleil", SOLAR), ("Éclipse de Lune", LUNAR)):
        n = names.label(text, (0.2, 1.25, -0.4), "Centre", colour=(1, 0.92, 0.6, 1), height=0.22)
        n.active = False
        clip.curve(n, "active", [[0, 0], [t - 0.4, 1], [t + 0.6, 0]], "constant")
        rest.curve(n, "active", [[0, 0], [1, 0]], "constant")

    controller = L.controller().parameter("Start", "Bool").state("Attente", rest).state("Eclipses", clip)
    controller.transition("Attente", "Eclipses", [{"parameter": "Start", "mode": "true"}])
    for t in (SOLAR, LUNAR):
        clip.event(t, "Alert", "pause")
    animator = L.animator(controller)

    solaire = round_icon("eclipse-solaire", "#e09f3e", "circle 64,64 64,22", "fill #3a2a18 circle 76,58 76,22")
    lunaire = round_icon("eclipse-lunaire", "#1d3557", "fill #c8553d circle 64,64 64,24", "fill #1d3557 circle 40,64 40,30")
    panel = root.panel()
    play = panel.button("Éclipse", solaire, "Éclipse")
    player = root.comp("eclipse", PauseAnimator=animator, button=play.image, lunaire=lunaire, Solaire=solaire)
    play.button.set(OnClick=[call(animator, "SetEnabled", True), call(player, "StartAnimate")])

    legends = L.legends_group()
    legends.label("Soleil", (-2.8, -0.95, -0.4), "Top")
    legends.label("Terre", (EARTH[0] - 0.55, -0.85, -0.6), "Right", (EARTH[0] - 0.1, -0.3, -0.1))
    legends.label("Lune", (-1.1, 0.85, -0.6), "Right", globe)
    legends.label("Ombre de la Lune", (-0.1, 0.85, -0.6), "Left", moon_shadow)
    legends.label("Ombre de la Terre", (1.55, -0.75, -0.6), "Left", (EARTH[0] + 1.3, 0, -0.05))

    L.finish(animator, L.placement((0.05, 1.25, 0), scale=0.92), play_events=[call(player, "StartAnimate")])
