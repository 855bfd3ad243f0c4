"""Le cycle de l'eau: a cut-away landscape; the sun evaporates the sea, a cloud forms, the wind
drifts it to the mountain, it rains, and the water runs back to the sea over the ground and, seeping
into it, through the groundwater."""
import math

from lessonkit import along, call, picture, round_icon

G = -0.6


def water_texture(L, name, light, dark, seed):
    """Streaks of light and dark water along u, which RotateTextureOffset scrolls."""
    return picture(f"{L.dir}/{name}.png", "-size", "256x128", "-seed", str(seed), f"plasma:{light}-{dark}", "-blur", "0x1",
                   "-motion-blur", "0x14+0", "-colorspace", "Gray", "-auto-level", "-colorspace", "sRGB", "+level-colors", f"{dark},{light}")


def build(L):
    sea = L.mat("Mer", (0.75, 0.9, 1, 0.85), transparent=True, texture=water_texture(L, "mer", "#9ccff7", "#1d5cb0", 3))
    sea_bed = L.mat("FondMarin", (0.78, 0.68, 0.45, 1))
    soil = L.mat("Terre", (0.47, 0.31, 0.19, 1))
    rock = L.mat("Roche", (0.36, 0.3, 0.27, 1))
    grass = L.mat("Herbe", (0.36, 0.63, 0.27, 1))
    sand = L.mat("Sable", (0.92, 0.82, 0.56, 1))
    mountain = L.mat("Montagne", (0.55, 0.5, 0.45, 1))
    hill = L.mat("Colline", (0.34, 0.52, 0.26, 1))
    snow = L.mat("Neige", (0.97, 0.98, 1, 1))
    trunk = L.mat("Tronc", (0.42, 0.27, 0.15, 1))
    leaves = L.mat("Feuillage", (0.18, 0.45, 0.2, 1))
    river = L.mat("Riviere", (0.22, 0.5, 0.88, 1), texture=water_texture(L, "riviere", "#bfe0ff", "#3a7fd8", 4))
    groundwater = L.mat("Nappe", (0.55, 0.75, 1, 1), texture=water_texture(L, "nappe", "#6aa8ea", "#2a5da8", 5))
    drop = L.mat("Goutte", (0.35, 0.65, 1.0, 1), emission=(0.05, 0.15, 0.3))
    sun = L.mat("Soleil", (1, 0.82, 0.25, 1), emission=(0.95, 0.62, 0.1))
    halo = L.mat("Halo", (1, 0.88, 0.4, 0.4), shader="Unlit", transparent=True)
    cloud = L.mat("Nuage", (0.97, 0.97, 1, 0.92), transparent=True)
    arrow = L.mat("Fleche", (0.93, 0.45, 0.15, 0.95), shader="Unlit", transparent=True)
    wind_arrow = L.mat("FlecheVent", (0.35, 0.45, 0.6, 0.9), shader="Unlit", transparent=True)
    rain_arrow = L.mat("FlechePluie", (0.55, 0.75, 1, 0.9), shader="Unlit", transparent=True)
    length, ended = 12.0, 6.0
    clip = L.clip(length=length, end="hold")
    root = L.root

    # The torrent runs down the mountain's front-left slope, just above its surface.
    def on_slope(h):
        f = (1 - h / 1.6) * 1.04
        return (1.45 - 0.514 * f, G + h, 0.15 - 0.536 * f)
    torrent_top, torrent_foot = on_slope(0.95), on_slope(0.04)
    land = root.add("Paysage")
    land.shape("Roche", "Cube", rock, (0, G - 0.58, 0), scale=[4.8, 0.16, 1.6])
    land.shape("Fond marin", "Cube", sea_bed, (-1.5, G - 0.44, 0), scale=[1.8, 0.12, 1.6])
    sea_node = land.shape("Mer", "Cube", sea, (-1.5, G - 0.19, 0), scale=[1.8, 0.42, 1.6])
    sea_node.comp("RotateTextureOffset", scrollSpeed=0.03)
    land.shape("Sol", "Cube", soil, (0.9, G - 0.26, 0), scale=[3.0, 0.48, 1.6])
    nappe = land.shape("Nappe phréatique", "Cube", groundwater, (0.9, G - 0.37, 0), scale=[3.0, 0.12, 1.62])
    nappe.comp("RotateTextureOffset", scrollSpeed=0.04)
    land.shape("Herbe", "Cube", grass, (0.95, G + 0.0, 0), scale=[2.9, 0.04, 1.6])
    land.shape("Plage", "Cube", sand, (-0.45, G - 0.005, 0), scale=[0.3, 0.06, 1.6])
    land.shape("Montagne", "Cone", mountain, (1.45, G + 0.8, 0.15), scale=[1.6, 1.6, 1.4])
    land.shape("Neige", "Cone", snow, (1.45, G + 1.35, 0.15), scale=[0.55, 0.55, 0.48])
    land.shape("Colline", "Cone", hill, (0.72, G + 0.5, 0.42), scale=[1.1, 1.0, 1.0])
    land.shape("Petite colline", "Cone", hill, (2.15, G + 0.3, -0.15), scale=[0.8, 0.6, 0.8])
    torrent = land.tube("Torrent", torrent_top, torrent_foot, 0.055, river)
    river_node = land.shape("Rivière", "Cube", river, ((torrent_foot[0] - 0.62) / 2, G + 0.035, torrent_foot[2]),
                            scale=[torrent_foot[0] + 0.62, 0.03, 0.17])
    river_node.comp("RotateTextureOffset", scrollSpeed=0.25)
    for i, (x, z, s) in enumerate([(-0.05, -0.55, 1), (0.3, 0.45, 1.2), (-0.2, 0.25, 0.9), (2.05, -0.62, 0.9), (0.55, -0.1, 0.8)]):
        tree = land.add(f"Arbre {i + 1}", (x, G, z), scale=s)
        tree.shape("Tronc", "Cylinder", trunk, (0, 0.08, 0), scale=[0.05, 0.08, 0.05])
        tree.shape("Feuillage", "Cone", leaves, (0, 0.3, 0), scale=[0.24, 0.36, 0.24])

    sun_pos = (-2.25, G + 2.75, 0.2)
    sun_obj = root.add("Soleil", sun_pos)
    sun_obj.shape("Disque", "Sphere", sun, scale=0.55)
    halo_node = sun_obj.shape("Halo", "Sphere", halo, scale=0.85)
    rays = sun_obj.add("Rayons")
    for i, a in enumerate(math.radians(d) for d in range(0, 360, 45)):
        rays.tube(f"Rayon {i + 1}", (0.42 * math.cos(a), 0.42 * math.sin(a), 0), (0.6 * math.cos(a), 0.6 * math.sin(a), 0), 0.045, sun)
    sun_obj.light("Lumière", "Point", (1, 0.9, 0.7), 0.7, pos=(0.3, -0.4, -0.8), range_=6)
    clip.curve(rays, "rotation.z", [[0, 0], [length, -54]])
    clip.curve(halo_node, "scale", [[0, 0.85, 0.85, 0.85], [3, 0.95, 0.95, 0.95], [6, 0.85, 0.85, 0.85], [9, 0.95, 0.95, 0.95],
                                    [length, 0.85, 0.85, 0.85]], "smooth")

    # The cloud forms over the sea, drifts over the mountain, darkens, rains and melts away.
    start, over = (-0.95, G + 1.75, 0.0), (1.35, G + 2.1, 0.05)
    cloud_obj = root.add("Nuage", start, scale=0.35)
    puffs = [((0, 0, 0), 0.6), ((-0.32, -0.06, 0.05), 0.45), ((0.33, -0.05, 0), 0.48), ((0.12, 0.2, 0.05), 0.44),
             ((-0.16, 0.16, -0.05), 0.4), ((0.56, -0.1, 0.08), 0.32), ((-0.55, -0.1, 0.02), 0.3)]
    puff_nodes = [cloud_obj.shape(f"Bouffée {i + 1}", "Sphere", cloud, p, scale=[s, s * 0.82, s * 0.9]) for i, (p, s) in enumerate(puffs)]
    # The rain falls once the cloud has reached the mountain: the play controller shows it and plays it.
    rain = cloud_obj.particles("Pluie", (0, -0.22, 0), (90, 0, 0), PlayWhenCreated=False,
                               EmissionRate=110, Lifetime=0.72, Speed=2.3, StartSize=0.05, EndSize=0.035,
                               StartColour=(0.7, 0.85, 1, 0.95), EndColour=(0.45, 0.65, 1, 0.55), Gravity=0.2, Shape="Box",
                               BoxSize=(1.1, 0.55, 0.05), MaxParticles=240, Seed=7)
    cloud_pos = [[0] + list(start), [1.5] + list(start), [4.0, start[0] + 0.15, start[1] + 0.08, start[2]], [5.6] + list(over),
                 [length] + list(over)]
    cloud_scale = [[0, 0.35], [1.5, 0.35], [4.0, 1.0], [length, 1.0]]
    clip.curve(cloud_obj, "position", cloud_pos, "linear")
    clip.curve(cloud_obj, "scale", [[t, s, s, s] for t, s in cloud_scale], "linear")
    white, grey = [0.97, 0.97, 1, 0.92], [0.56, 0.6, 0.68, 0.96]
    for p in puff_nodes:
        clip.curve(p, "colour._BaseColor", [[0] + white, [4.6] + white, [ended] + grey, [length] + grey])

    vapour = root.particles("Vapeur", (-1.5, G + 0.05, 0), (-90, 0, 0),
                            PlayWhenCreated=False, EmissionRate=16, Lifetime=3.0, Speed=0.45, StartSize=0.1, EndSize=0.3,
                            StartColour=(0.5, 0.62, 0.82, 0.65), EndColour=(0.75, 0.82, 0.95, 0), Gravity=-0.004, Shape="Box",
                            BoxSize=(1.5, 1.2, 0.05), MaxParticles=80, Seed=3)

    # Runoff: drops run down the torrent and the river into the sea.
    z = torrent_foot[2]
    run_path = [on_slope(0.95), on_slope(0.06), (torrent_foot[0], G + 0.07, z), (-0.5, G + 0.07, z), (-0.85, G + 0.03, z)]
    runoff = root.add("Ruissellement")
    def stream(group, name, points, count, first, gap, duration, size):
        """Drops along a path one after the other, each appearing at its start and fading at the end."""
        for i in range(count):
            d = group.shape(f"{name} {i + 1}", "Sphere", drop, points[0], scale=[0, 0, 0])
            t_start = first + i * gap
            keys = [[0] + list(points[0]), [t_start] + list(points[0])]
            keys += [[t_start + duration * j / 8] + along(points, j / 8) for j in range(1, 9)]
            clip.curve(d, "position", keys + [[length] + list(points[-1])])
            s = size
            clip.curve(d, "scale", [[0, 0, 0, 0], [t_start, 0, 0, 0], [t_start + 0.1] + s, [t_start + duration - 0.15] + s,
                                    [t_start + duration, 0, 0, 0], [length, 0, 0, 0]])
    stream(runoff, "Goutte", run_path, 10, 6.6, 0.5, 1.6, [0.12, 0.072, 0.12])
    blue, light = [0.22, 0.5, 0.88, 1], [0.45, 0.82, 1, 1]
    clip.curve(river_node, "colour._BaseColor", [[0] + blue, [7.0] + blue, [8.0] + light, [length] + light])
    clip.curve(torrent, "colour._BaseColor", [[0] + blue, [6.4] + blue, [7.2] + light, [length] + light])

    # Infiltration: some of the rain seeps down through the soil to the groundwater, which flows to the sea.
    front = -0.83
    seep_path = [(1.05, G + 0.02, front), (1.0, G - 0.17, front), (0.95, G - 0.34, front), (0.2, G - 0.36, front), (-0.55, G - 0.36, front)]
    stream(root.add("Infiltration"), "Goutte infiltrée", seep_path, 6, 6.9, 0.8, 3.0, [0.07, 0.07, 0.07])

    # Legends: the labelled arrows of the cycle.
    legends = L.legends_group()
    arrows = legends.add("Flèches")
    for i, x in enumerate((-2.0, -1.5, -1.0)):
        arrows.arrow(f"Flèche évaporation {i + 1}", (x, G + 0.25, -0.65), (x, G + 1.2, -0.65), 0.035, arrow)
    wind_y = G + 2.95
    arrows.arrow("Flèche vent", (-0.55, wind_y, -0.4), (0.85, wind_y, -0.4), 0.035, wind_arrow)
    arrows.arrow("Flèche infiltration", (1.2, G - 0.02, -0.86), (1.2, G - 0.3, -0.86), 0.025, rain_arrow)
    arrows.arrow("Flèche pluie 1", (1.05, G + 1.75, -0.7), (1.05, G + 1.1, -0.7), 0.03, rain_arrow)
    arrows.arrow("Flèche pluie 2", (1.5, G + 1.75, -0.7), (1.5, G + 1.1, -0.7), 0.03, rain_arrow)
    arrows.arrow("Flèche ruissellement", (0.55, G + 0.16, -0.7), (-0.6, G + 0.16, -0.7), 0.03, rain_arrow)
    legends.label("Soleil", (-2.25, G + 1.95, -0.4), "Top")
    legends.label("Condensation", (-2.5, G + 1.55, -0.4), "Right", puff_nodes[2])
    legends.label("Évaporation", (-2.5, G + 0.85, -0.7), "Right", (-2.0, G + 0.85, -0.65))
    legends.label("Mer", (-2.5, G - 0.2, -0.85), "Right", (-2.35, G - 0.2, -0.81))
    legends.label("Vent", (-0.65, wind_y, -0.4), "Right")
    legends.label("Précipitations", (0.8, G + 1.3, -0.7), "Right", (1.05, G + 1.3, -0.7))
    legends.label("Ruissellement", (0.1, G + 0.42, -0.9), "Bottom", (0.0, G + 0.16, -0.7))
    legends.label("Infiltration", (2.45, G - 0.1, -0.9), "Left", (1.22, G - 0.16, -0.86))
    legends.label("Nappe phréatique", (2.45, G - 0.45, -0.9), "Left", (2.2, G - 0.37, -0.82))
    offset = 0.5
    cloud_label = legends.label("Nuage", (start[0], start[1] + offset * 0.6, -0.4), "Bottom")
    clip.curve(cloud_label, "position", [[k[0], k[1], k[2] + offset * (0.6 if k[0] in (0, 1.5) else 1), -0.4] for k in cloud_pos])

    # The cycle runs from its button (or Play): the button pulses until the cloud has reached the mountain.
    # The clip is the only state, so that a run the transport restarts always reaches "Ended" again.
    controller = L.controller().parameter("Start", "Bool").parameter("Reset", "Trigger").state("Cycle", clip)
    controller.transition("any", "Cycle", [{"parameter": "Reset"}])
    clip.event(0.02, "Alert", "Started").event(ended, "Alert", "Ended")
    animator = L.animator(controller)
    ambiance = root.add("Ambiance").comp("AudioSource", Clip="sounds/water-loop.ogg", Loop=True, Volume=0.35)
    panel = root.panel()
    play = panel.button("Cycle", round_icon("cycle-eau", "#2f7fc1", "path 'M 64,22 C 46,48 38,60 38,74 A 26,26 0 0 0 90,74 C 90,60 82,48 64,22 Z'"),
                        "Le cycle", icon_rest_scale=0.3054179)
    cycle = root.comp("Cycle", Water_Animator=animator, button=play.image, Rain=rain)
    start_cycle = [call(vapour.get("ParticleSystem"), "Play"), call(ambiance, "Play"), call(cycle, "StartAnimate")]
    play.button.set(OnClick=[call(animator, "SetEnabled", True)] + start_cycle)
    L.finish(animator, L.placement((0, 1.35, 0), scale=0.8), play_events=start_cycle)
