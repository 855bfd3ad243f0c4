"""Le cycle de l'eau: a cut-away landscape; the sun evaporates the sea, a cloud forms, drifts to
the mountain, rains, and the water runs back to the sea."""
import math

from lessonkit import along, call

G = -0.6


def build(L):
    sea = L.mat("Mer", (0.1, 0.4, 0.78, 0.82), transparent=True)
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
    river = L.mat("Riviere", (0.22, 0.5, 0.88, 1))
    drop = L.mat("Goutte", (0.35, 0.65, 1.0, 1), emission=(0.05, 0.15, 0.3))
    sun = L.mat("Soleil", (1, 0.82, 0.25, 1), emission=(0.95, 0.62, 0.1))
    halo = L.mat("Halo", (1, 0.88, 0.4, 0.4), shader="Unlit", transparent=True)
    cloud = L.mat("Nuage", (0.97, 0.97, 1, 0.92), transparent=True)
    arrow = L.mat("Fleche", (0.85, 0.93, 1, 0.85), shader="Unlit", transparent=True)
    rain_arrow = L.mat("FlechePluie", (0.55, 0.75, 1, 0.9), shader="Unlit", transparent=True)
    clip, controller = L.animation(10)
    root = L.root

    # The torrent runs down the mountain's front-left slope, just above its surface.
    def on_slope(h):
        f = (1 - h / 1.6) * 1.04
        return (1.45 - 0.514 * f, G + h, 0.15 - 0.536 * f)
    torrent_top, torrent_foot = on_slope(0.95), on_slope(0.04)
    land = root.add("Paysage")
    land.shape("Roche", "Cube", rock, (0, G - 0.58, 0), scale=[4.8, 0.16, 1.6])
    land.shape("Fond marin", "Cube", sea_bed, (-1.5, G - 0.44, 0), scale=[1.8, 0.12, 1.6])
    land.shape("Mer", "Cube", sea, (-1.5, G - 0.19, 0), scale=[1.8, 0.42, 1.6])
    land.shape("Sol", "Cube", soil, (0.9, G - 0.26, 0), scale=[3.0, 0.48, 1.6])
    land.shape("Herbe", "Cube", grass, (0.95, G + 0.0, 0), scale=[2.9, 0.04, 1.6])
    land.shape("Plage", "Cube", sand, (-0.5, G - 0.02, 0), scale=[0.4, 0.06, 1.6])
    land.shape("Montagne", "Cone", mountain, (1.45, G + 0.8, 0.15), scale=[1.6, 1.6, 1.4])
    land.shape("Neige", "Cone", snow, (1.45, G + 1.35, 0.15), scale=[0.55, 0.55, 0.48])
    land.shape("Colline", "Cone", hill, (0.72, G + 0.5, 0.42), scale=[1.1, 1.0, 1.0])
    land.shape("Petite colline", "Cone", hill, (2.15, G + 0.3, -0.15), scale=[0.8, 0.6, 0.8])
    torrent = land.tube("Torrent", torrent_top, torrent_foot, 0.055, river)
    river_node = land.shape("Rivière", "Cube", river, ((torrent_foot[0] - 0.62) / 2, G + 0.035, torrent_foot[2]),
                            scale=[torrent_foot[0] + 0.62, 0.03, 0.17])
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
    clip.curve(rays, "rotation.z", [[0, 0], [10, -45]])
    clip.curve(halo_node, "scale", [[0, 0.85, 0.85, 0.85], [2.5, 0.95, 0.95, 0.95], [5, 0.85, 0.85, 0.85], [7.5, 0.95, 0.95, 0.95],
                                    [10, 0.85, 0.85, 0.85]], "smooth")

    # The cloud forms over the sea, drifts over the mountain, darkens, rains and melts away.
    start, over = (-0.95, G + 1.75, 0.0), (1.35, G + 2.1, 0.05)
    cloud_obj = root.add("Nuage", start, scale=0.35)
    puffs = [((0, 0, 0), 0.6), ((-0.32, -0.06, 0.05), 0.45), ((0.33, -0.05, 0), 0.48), ((0.12, 0.2, 0.05), 0.44),
             ((-0.16, 0.16, -0.05), 0.4), ((0.56, -0.1, 0.08), 0.32), ((-0.55, -0.1, 0.02), 0.3)]
    puff_nodes = [cloud_obj.shape(f"Bouffée {i + 1}", "Sphere", cloud, p, scale=[s, s * 0.82, s * 0.9]) for i, (p, s) in enumerate(puffs)]
    rain = cloud_obj.particles("Pluie", (0, -0.22, 0), (90, 0, 0), active=False,
                               EmissionRate=110, Lifetime=0.72, Speed=2.3, StartSize=0.05, EndSize=0.035,
                               StartColour=(0.7, 0.85, 1, 0.95), EndColour=(0.45, 0.65, 1, 0.55), Gravity=0.2, Shape="Box",
                               BoxSize=(1.1, 0.55, 0.05), MaxParticles=240, Seed=7)
    cloud_pos = [[0] + list(start), [1.5] + list(start), [4.0, start[0] + 0.15, start[1] + 0.08, start[2]], [5.6] + list(over),
                 [9.5] + list(over), [9.501] + list(start), [10] + list(start)]
    cloud_scale = [[0, 0.35], [1.5, 0.35], [4.0, 1.0], [8.4, 1.0], [9.5, 0.05], [9.501, 0.05], [10, 0.35]]
    clip.curve(cloud_obj, "position", cloud_pos, "linear")
    clip.curve(cloud_obj, "scale", [[t, s, s, s] for t, s in cloud_scale], "linear")
    white, grey = [0.97, 0.97, 1, 0.92], [0.56, 0.6, 0.68, 0.96]
    for p in puff_nodes:
        clip.curve(p, "colour._BaseColor", [[0] + white, [4.6] + white, [6.0] + grey, [8.4] + grey, [9.5] + white, [10] + white])
    clip.curve(rain, "active", [[0, 0], [5.8, 1], [8.4, 0]])

    vapour = root.particles("Vapeur", (-1.5, G + 0.05, 0), (-90, 0, 0),
                            PlayWhenCreated=False, EmissionRate=16, Lifetime=3.0, Speed=0.45, StartSize=0.1, EndSize=0.3,
                            StartColour=(0.9, 0.95, 1, 0.5), EndColour=(1, 1, 1, 0), Gravity=-0.004, Shape="Box",
                            BoxSize=(1.5, 1.2, 0.05), MaxParticles=80, Seed=3)

    # Runoff: drops run down the torrent and the river into the sea.
    z = torrent_foot[2]
    run_path = [on_slope(0.95), on_slope(0.06), (torrent_foot[0], G + 0.07, z), (-0.5, G + 0.07, z), (-0.85, G + 0.03, z)]
    runoff = root.add("Ruissellement")
    for i in range(8):
        d = runoff.shape(f"Goutte {i + 1}", "Sphere", drop, run_path[0], scale=[0, 0, 0])
        t_start, t_len = 6.9 + i * 0.3, 1.6
        keys = [[0] + list(run_path[0]), [t_start] + list(run_path[0])]
        for j in range(1, 9):
            keys.append([t_start + t_len * j / 8] + along(run_path, j / 8))
        keys.append([10] + list(run_path[0]))
        clip.curve(d, "position", keys)
        s = 0.12
        clip.curve(d, "scale", [[0, 0, 0, 0], [t_start, 0, 0, 0], [t_start + 0.1, s, s * 0.6, s], [t_start + t_len - 0.15, s, s * 0.6, s],
                                [t_start + t_len, 0, 0, 0], [10, 0, 0, 0]])
    clip.curve(river_node, "colour._BaseColor", [[0, 0.22, 0.5, 0.88, 1], [7.2, 0.22, 0.5, 0.88, 1], [8.2, 0.45, 0.82, 1, 1],
                                                 [9.4, 0.45, 0.82, 1, 1], [10, 0.22, 0.5, 0.88, 1]])
    clip.curve(torrent, "colour._BaseColor", [[0, 0.22, 0.5, 0.88, 1], [6.6, 0.22, 0.5, 0.88, 1], [7.4, 0.45, 0.82, 1, 1],
                                              [9.0, 0.45, 0.82, 1, 1], [10, 0.22, 0.5, 0.88, 1]])

    # Legends: the labelled arrows of the cycle.
    legends = L.legends_group()
    arrows = legends.add("Flèches")
    for i, x in enumerate((-2.0, -1.5, -1.0)):
        arrows.arrow(f"Flèche évaporation {i + 1}", (x, G + 0.25, -0.65), (x, G + 1.2, -0.65), 0.035, arrow)
    arrows.arrow("Flèche vent", (-0.55, G + 2.45, -0.4), (0.85, G + 2.45, -0.4), 0.035, arrow)
    arrows.arrow("Flèche pluie 1", (1.05, G + 1.75, -0.7), (1.05, G + 1.1, -0.7), 0.03, rain_arrow)
    arrows.arrow("Flèche pluie 2", (1.5, G + 1.75, -0.7), (1.5, G + 1.1, -0.7), 0.03, rain_arrow)
    arrows.arrow("Flèche ruissellement", (0.55, G + 0.16, -0.7), (-0.6, G + 0.16, -0.7), 0.03, rain_arrow)
    legends.label("Soleil", (-2.85, G + 2.75, -0.4), "Right", (-2.52, G + 2.72, -0.1))
    legends.label("Condensation", (-2.65, G + 1.75, -0.4), "Right", (-1.2, G + 1.75, -0.2))
    legends.label("Évaporation", (-2.65, G + 0.85, -0.7), "Right", (-2.0, G + 0.85, -0.65))
    legends.label("Mer", (-2.65, G - 0.2, -0.85), "Right", (-2.35, G - 0.2, -0.81))
    legends.label("Précipitations", (2.55, G + 1.45, -0.7), "Left", (1.55, G + 1.45, -0.7))
    legends.label("Ruissellement", (2.55, G + 0.35, -0.7), "Left", (0.75, G + 0.16, -0.7))
    offset = 0.5
    cloud_label = legends.label("Nuage", (start[0], start[1] + offset * 0.6, -0.4), "Bottom")
    clip.curve(cloud_label, "position", [[k[0], k[1], k[2] + offset * (0.6 if k[0] in (0, 1.5, 9.501, 10) else 1), -0.4] for k in cloud_pos])

    ambiance = root.add("Ambiance").comp("AudioSource", Clip="sounds/water-loop.ogg", Loop=True, Volume=0.35)
    animator = L.animator(controller)
    L.finish(animator, L.placement((0, 1.3, 0), scale=0.95),
             play_events=[call(vapour.get("ParticleSystem"), "Play"), call(ambiance, "Play")])
