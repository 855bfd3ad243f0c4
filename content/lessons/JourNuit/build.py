"""Le jour et la nuit: the earth turns on its tilted axis in the sun's light; a pin on France
passes from day into night."""
import math

from lessonkit import picture

CONTINENTS = {
    "land": [
        [(-165, 65), (-160, 71), (-140, 70), (-120, 72), (-95, 72), (-80, 68), (-65, 60), (-55, 52), (-67, 45), (-75, 38), (-81, 31),
         (-80, 26), (-82, 30), (-90, 29), (-97, 26), (-97, 21), (-90, 21), (-87, 15), (-83, 10), (-78, 8), (-85, 12), (-92, 15),
         (-105, 20), (-110, 24), (-117, 32), (-124, 40), (-124, 48), (-135, 57), (-150, 60), (-165, 60)],
        [(-55, 60), (-45, 60), (-20, 70), (-20, 80), (-40, 83), (-65, 80), (-60, 70)],
        [(-78, 8), (-72, 12), (-62, 10), (-50, 0), (-35, -5), (-38, -13), (-40, -22), (-48, -28), (-58, -38), (-65, -42), (-68, -52),
         (-72, -53), (-75, -45), (-73, -35), (-71, -18), (-77, -12), (-81, -5), (-80, 0)],
        [(-10, 36), (-9, 43), (-2, 44), (-5, 48), (2, 51), (8, 54), (10, 57), (5, 62), (12, 66), (20, 70), (30, 70), (40, 67), (60, 68),
         (80, 73), (100, 78), (120, 73), (140, 72), (160, 70), (180, 68), (180, 62), (160, 60), (155, 55), (140, 52), (140, 45),
         (130, 42), (125, 38), (122, 30), (120, 22), (108, 20), (106, 10), (100, 14), (100, 4), (98, 8), (92, 20), (88, 22), (80, 15),
         (77, 8), (72, 20), (66, 25), (57, 25), (52, 28), (56, 18), (44, 12), (35, 28), (35, 36), (30, 37), (28, 41), (24, 38),
         (20, 40), (15, 38), (12, 44), (8, 44), (3, 43), (-2, 37)],
        [(-17, 21), (-16, 28), (-10, 30), (-6, 35), (10, 37), (20, 32), (32, 31), (35, 28), (43, 12), (51, 12), (42, 0), (40, -15),
         (35, -24), (20, -35), (18, -30), (12, -17), (13, -5), (9, 4), (0, 5), (-8, 4), (-13, 8), (-17, 15)],
        [(44, -25), (48, -25), (50, -15), (47, -13)],
        [(114, -22), (122, -18), (130, -12), (137, -12), (142, -11), (146, -19), (153, -25), (150, -37), (140, -38), (132, -32), (115, -34)],
        [(-5, 50), (2, 51), (0, 53), (-3, 58), (-6, 57), (-5, 54)],
        [(109, 2), (117, 7), (119, 0), (116, -4), (110, -3)],
        [(95, 5), (100, 0), (106, -6), (103, -5), (97, 2)],
        [(130, 31), (136, 35), (141, 41), (140, 36), (135, 33)],
        [(166, -46), (172, -41), (178, -38), (174, -42), (168, -47)],
    ],
    "desert": [
        [(-15, 20), (-10, 29), (10, 32), (30, 29), (33, 20), (15, 15), (-5, 16)],
        [(40, 28), (50, 28), (55, 20), (45, 15), (38, 22)],
        [(120, -22), (135, -20), (140, -28), (128, -30), (118, -27)],
    ],
    "ice": [
        [(-180, -70), (180, -70), (180, -90), (-180, -90)],
        [(-180, 85), (180, 85), (180, 90), (-180, 90)],
    ],
}


def earth_texture(L):
    """An equirectangular map: longitude -180..180 left to right, south pole on row 0 (the sphere's v = 0)."""
    w, h = 1024, 512

    def px(lon, lat):
        return f"{(lon + 180) / 360 * w:.1f},{(lat + 90) / 180 * h:.1f}"

    args = ["-size", f"{w}x{h}", "gradient:#2a67b8-#123f80", "-rotate", "0"]
    for kind, colour in (("land", "#4a8a3a"), ("desert", "#c8a868"), ("ice", "#f2f6fa")):
        for poly in CONTINENTS[kind]:
            args += ["-fill", colour, "-stroke", "none", "-draw", "polygon " + " ".join(px(lon, lat) for lon, lat in poly)]
    return picture(f"{L.dir}/terre.png", *args, "-blur", "0x1.2")


def build(L):
    texture = earth_texture(L)
    start_turn, length, tilt = 45.0, 10.0, 23.4
    # The axis leans in the picture towards the sun (the June solstice); the day-and-night shader
    # then needs the sun's height above the equator in the globe's own space.
    sun_height = round(math.sin(math.radians(tilt)), 4)
    globe = L.mat("Terre", (1, 1, 1, 1), shader="DayNight", floats={"Vector1_4385052A": round(-start_turn / 360, 4), "_SunHeight": sun_height},
                  texture=texture)
    polar_globe = L.mat("TerrePolaire", (1, 1, 1, 1), shader="DayNight", floats={"Vector1_4385052A": 0, "_SunHeight": 0}, texture=texture)
    sun = L.mat("Soleil", (1, 0.78, 0.22, 1), emission=(1, 0.6, 0.08))
    halo = L.mat("Halo", (1, 0.88, 0.38, 0.55), shader="Unlit", transparent=True)
    corona = L.mat("Couronne", (1, 0.8, 0.3, 0.12), shader="Unlit", transparent=True)
    beam = L.mat("Rayon", (1, 0.9, 0.5, 0.55), shader="Unlit", transparent=True)
    axis = L.mat("Axe", (0.92, 0.92, 0.96, 1), emission=(0.2, 0.2, 0.22))
    arrow = L.mat("Fleche", (1, 0.95, 0.7, 0.9), shader="Unlit", transparent=True)
    pin = L.mat("Epingle", (0.9, 0.9, 0.92, 1))
    day_colour, night_colour = [1, 0.8, 0.15, 1], [0.3, 0.4, 0.9, 1]
    head = L.mat("TeteEpingle", day_colour, emission=(0.25, 0.15, 0.0))
    day_plaque = L.mat("PlaqueJour", (0.55, 0.38, 0.02, 0.78), shader="Unlit", transparent=True)
    night_plaque = L.mat("PlaqueNuit", (0.03, 0.05, 0.2, 0.82), shader="Unlit", transparent=True)
    globe_mesh = L.mesh("Globe", {"primitive": "Sphere", "radius": 0.5, "segments": 64, "rings": 32})
    ring_mesh = L.mesh("Anneau", {"primitive": "Torus", "radius": 0.3, "tube": 0.014, "segments": 48, "sides": 8})
    clip, controller = L.animation(length)
    root = L.root

    sun_pos, earth_pos, radius = (-2.6, 0.2, 0.0), (1.3, 0.2, 0.0), 0.95
    # Tilting the device swings the scene about the earth. At rest (lying flat) the tilt camera
    # pitches it by its full range, so the view is authored turned back by as much.
    pitch_at_rest = 30.0
    view = root.add("Vue", earth_pos, [-pitch_at_rest, 0, 0])
    scene = view.add("Scène", [-c for c in earth_pos])

    sun_obj = scene.add("Soleil", sun_pos)
    sun_obj.shape("Disque", "Sphere", sun, scale=1.5)
    halo_node = sun_obj.shape("Halo", "Sphere", halo, scale=1.95)
    sun_obj.shape("Couronne", "Sphere", corona, scale=2.5)
    sun_obj.light("Lumière", "Point", (1, 0.9, 0.7), 0.8, pos=(1.4, 0.3, -1.0), range_=6)
    clip.curve(halo_node, "scale", [[0, 1.95, 1.95, 1.95], [2.5, 2.1, 2.1, 2.1], [5, 1.95, 1.95, 1.95], [7.5, 2.1, 2.1, 2.1],
                                    [10, 1.95, 1.95, 1.95]], "smooth")
    beams = scene.add("Lumière du Soleil")
    for i, y in enumerate((0.85, 0.2, -0.45)):
        beams.tube(f"Rayon {i + 1}", (-1.7, y, -0.05),
                   (earth_pos[0] - 1.05 * math.sqrt(max(0.0, radius ** 2 - (y - earth_pos[1]) ** 2)), y, -0.05), 0.035, beam)

    # The earth: its axis leans by the tilt in the picture; below it the globe's frame faces the
    # sun, so the globe's own angle is the angle that the day-and-night shading reads.
    earth = scene.add("Terre", earth_pos, [0, 0, tilt])
    towards_sun = earth.add("Méridien", rot=[0, -90, 0])
    globe_obj = towards_sun.mesh("Globe", globe_mesh, globe, rot=[0, start_turn, 0], scale=2 * radius)
    globe_obj.comp("nightCycle", earth=globe_obj)
    # The pin on France, on the unit sphere of the globe's mesh (u = 0 at longitude -180, v = 0 south).
    lat, lon = math.radians(46.5), math.radians(2.5)
    theta = math.pi + lon
    d = (math.cos(lat) * math.cos(theta), math.sin(lat), math.cos(lat) * math.sin(theta))
    pin_obj = globe_obj.add("Épingle")
    pin_obj.tube("Aiguille", [0.49 * c for c in d], [0.6 * c for c in d], 0.012, pin)
    pin_head = pin_obj.shape("Tête", "Sphere", head, [0.61 * c for c in d], scale=0.04)
    earth.shape("Axe", "Cylinder", axis, scale=[0.035, 1.38, 0.035])
    earth.shape("Pôle Nord", "Sphere", axis, (0, 1.38, 0), scale=0.07)
    earth.shape("Pôle Sud", "Sphere", axis, (0, -1.38, 0), scale=0.07)
    clip.curve(globe_obj, "rotation.y", [[0, start_turn], [length, start_turn - 360]])
    # Sunset at a quarter turn from noon; sunrise, behind the globe, half a turn later.
    sunset = (90 - start_turn) / 360 * length
    sunrise = sunset + length / 2
    clip.curve(pin_head, "colour._BaseColor", [[0] + day_colour, [sunset - 0.25] + day_colour, [sunset + 0.25] + night_colour,
                                               [sunrise - 0.25] + night_colour, [sunrise + 0.25] + day_colour, [length] + day_colour])

    # The earth seen from above the North Pole: it turns anticlockwise, the half facing the sun lit.
    polar_pos, polar_radius = (-0.5, 1.6, -0.2), 0.3
    polar = scene.add("Vue du pôle Nord", polar_pos)
    turning = polar.add("Rotation polaire", rot=[0, 0, -start_turn])
    # The globe's pole faces the viewer, and its own frame is such that the angle about the view
    # axis is the one the shading reads.
    polar_obj = turning.mesh("Globe polaire", globe_mesh, polar_globe, rot=[0, 270, 90], scale=2 * polar_radius)
    polar_obj.comp("nightCycle_va", earth=turning)
    polar.shape("Pôle", "Sphere", axis, (0, 0, -polar_radius - 0.01), scale=0.045)
    clip.curve(turning, "rotation.z", [[0, -start_turn], [length, 360 - start_turn]])

    # The dark of space behind, fixed while the tilt camera swings the scene in front of it.
    root.night_sky((0, 0.3, 3.5), (20, 12))

    # Legends: the two halves, the axis with the sense of rotation, the sun, the earth and France.
    legends = L.legends_group(scene)
    marks = legends.add("Repères de la Terre", earth_pos, [0, 0, tilt])
    ring = marks.add("Sens de rotation", (0, 1.08, 0))
    ring.mesh("Anneau", ring_mesh, arrow)
    # The head sits on the ring's front right, clear of the axis, pointing west to east.
    phi = 50
    ring.shape("Pointe", "Cone", arrow, (0.3 * math.sin(math.radians(phi)), 0, -0.3 * math.cos(math.radians(phi))), (0, -phi, -90),
               [0.08, 0.14, 0.08])
    top = (earth_pos[0] - 1.38 * math.sin(math.radians(tilt)), earth_pos[1] + 1.38 * math.cos(math.radians(tilt)), 0)
    legends.label("Jour", (earth_pos[0] - 0.5, earth_pos[1] - 0.05, -1.1), "Centre", plaque=day_plaque, colour=(1, 0.95, 0.75, 1))
    legends.label("Nuit", (earth_pos[0] + 0.5, earth_pos[1] - 0.05, -1.1), "Centre", plaque=night_plaque, colour=(0.8, 0.86, 1, 1))
    legends.label("Axe de rotation", (1.0, 2.0, -0.6), "Left", top)
    legends.label("France", (0.05, -0.95, -1.0), "Right", pin_head)
    legends.label("Soleil", (sun_pos[0], sun_pos[1] - 1.35, -0.8), "Top")
    legends.label("Terre", (earth_pos[0], earth_pos[1] - 1.45, -0.8), "Top")
    legends.label("Vue du pôle Nord", (polar_pos[0], polar_pos[1] + polar_radius + 0.12, -0.6), "Bottom")

    animator = L.animator(controller)
    view.comp("GravityCamera", target=earth)
    L.finish(animator, L.placement((0, 1.35, 0), scale=0.95))
