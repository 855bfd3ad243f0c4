"""Les phases de la Lune: the moon goes round the earth in 30 days, one day a second, lit by the sun
from the left; its lit half always faces the sun, and the part of it that the earth sees changes.
Beside the orbit, the moon as seen from the earth, and the phase's name in Arabic."""
from lessonkit import call, round_icon, shared

EARTH, ORBIT = (0.2, 0, 0), 1.35


def build(L):
    moon_mat = L.mat("Lune", (0.86, 0.86, 0.82, 1), shader="MoonPhase", vectors={"Vector3_BB28AB1D": [0.25, 0, -1, 0]})
    beam = L.mat("Rayon", (1, 0.9, 0.5, 0.45), shader="Unlit", transparent=True)
    path = L.mat("Orbite", (0.8, 0.85, 1, 0.55), shader="Unlit", transparent=True)
    plaque = L.mat("PlaqueTitre", (0.04, 0.06, 0.1, 0.8), shader="Unlit", transparent=True)
    ring_mesh = L.mesh("Orbite", {"primitive": "Torus", "radius": ORBIT, "tube": 0.008, "segments": 96, "sides": 6})
    root = L.root

    # The sun far on the left; its light comes along +x.
    root.night_sky((0, 0.4, 3.5), (17, 10))
    halo_node = root.sun((-2.75, 0.2, 0.9), 1.0).halo
    beams = root.add("Lumière du Soleil")
    for i, (y, z) in enumerate(((0.4, -0.5), (0.0, -0.4), (0.25, 0.4))):
        beams.tube(f"Rayon {i + 1}", (-1.85, y, z), (-1.15, y, z), 0.03, beam)
        beams.tube(f"Pointe {i + 1}", (-1.15, y, z), (-0.98, y, z), 0.08, beam, kind="Cone")

    # The earth turns once a day; its night side stays away from the sun.
    globe = root.lit_globe("Terre", EARTH, 0.62, shared("Terre")).globe
    root.mesh("Orbite", ring_mesh, path, EARTH)

    # The moon's orbit: MoonPhases turns it (world angles (90, 0, 90 + 12 per day)), so under a plane
    # turned by (90, 0, 0) its own angle about z is the orbit's angle, which MoonSystem reads.
    plane = root.add("Plan de l'orbite", EARTH, [90, 0, 0])
    orbit = plane.add("Orbite de la Lune", rot=[0, 0, 90])
    moon = orbit.shape("Lune", "Sphere", moon_mat, (0, ORBIT, 0), scale=0.26)
    moon.comp("MoonSystem", earth=orbit)

    # The moon as the earth sees it: its face toward the viewer is the one that faces the earth.
    seen = root.add("Vue depuis la Terre", (1.4, 1.2, -0.3))
    seen.shape("Fond", "Quad", plaque, (0, 0.1, 0.3), scale=[1.2, 1.25, 1])
    seen_moon = seen.shape("Lune vue de la Terre", "Sphere", moon_mat, (0, 0.22, 0), [90, 0, 0], scale=0.62)
    seen_moon.comp("MoonSystem", earth=orbit)
    seen.add("Titre", (0, -0.33, 0)).comp("WorldTextLabel", Text="Vue depuis la Terre", Colour=(1, 1, 1, 1), LineHeight=0.12, Anchor="Centre")

    # The phase's name, in Arabic once the month runs.
    title = root.add("Nom de la phase", (-0.65, 1.45, -0.2))
    title.shape("Plaque", "Quad", plaque, (0, 0, 0.02), scale=[2.7, 0.42, 1])
    tooltip = title.comp("WorldTextLabel", Text="Les phases de la Lune", Colour=(1, 0.95, 0.75, 1), LineHeight=0.24, Anchor="Centre")

    # One day a second: the earth turns once a day, thirty times in the month.
    days, month = L.clip("Jour", length=1), L.clip("Mois", length=30, end="hold")
    days.curve(globe, "rotation.y", [[0, 0], [1, -360]])
    month.curve(globe, "rotation.y", [[0, 0], [30, -360 * 30]])
    for c in (days, month):
        c.curve(halo_node, "scale", [[0, 1.3, 1.3, 1.3], [c.length / 2, 1.4, 1.4, 1.4], [c.length, 1.3, 1.3, 1.3]], "smooth")
    controller = L.controller().parameter("Start", "Bool").state("Attente", days).state("Mois", month)
    controller.transition("Attente", "Mois", [{"parameter": "Start", "mode": "true"}])
    controller.transition("Mois", "Attente", [{"parameter": "Start", "mode": "false"}])
    animator = L.animator(controller)
    month.event(30, "EndReached")

    panel = root.panel()
    icon = round_icon("lune-mois", "#2a3f6b", "circle 64,64 64,26", "fill #2a3f6b circle 80,56 80,24")
    play = panel.button("Un mois", icon, "Un mois")
    player = root.comp("PlayPause", PauseAnimator=animator, button=play.image)
    play.button.set(OnClick=[call(animator, "SetEnabled", True), call(player, "StartAnimate")])
    orbit.comp("MoonPhases", tooltip=tooltip, animator=animator)

    legends = L.legends_group()
    legends.label("Soleil", (-2.5, -0.5, 0.2), "Top")
    legends.label("Lumière du Soleil", (-1.45, 0.85, -0.6), "Bottom", (-1.4, 0.4, -0.5))
    legends.label("Terre", (EARTH[0] + 0.15, 0.72, -0.6), "Bottom", (EARTH[0] + 0.05, 0.3, -0.05))
    legends.label("Lune", (EARTH[0] - 1.1, 0.62, -0.6), "Right", moon)
    legends.label("Orbite de la Lune", (EARTH[0] + 0.45, -0.62, -1.0), "Left", (EARTH[0] + 0.95, 0, -0.95))

    L.finish(animator, L.placement((0, 1.0, -1.2), scale=0.95), play_events=[call(player, "StartAnimate")])
