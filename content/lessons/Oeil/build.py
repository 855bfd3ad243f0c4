"""L'œil: a cut-away eye seen from the side. Light from a tree goes through the cornea, the pupil and
the lens and forms an upside-down image on the retina; the optic nerve carries it to the brain. The
eye's own button plays each step in turn; screen callouts name the parts wherever the camera goes."""
import math

from lessonkit import along, call, round_icon
from lessonkit.legends import DARK_LINE

EYE = (0.5, 0.0, 0.0)
R = 1.0


def arc(centre, radius, a0, a1, n):
    """Points of an arc in the section plane, angles in degrees from a0 to a1."""
    return [(centre[0] + radius * math.cos(math.radians(a0 + (a1 - a0) * i / n)),
             centre[1] + radius * math.sin(math.radians(a0 + (a1 - a0) * i / n)), 0.0) for i in range(n + 1)]


def tree(parent, name, pos, scale, trunk, crown, flipped=False):
    t = parent.add(name, pos, (0, 0, 180) if flipped else None, scale)
    t.shape("Tronc", "Cylinder", trunk, (0, 0.17, 0), scale=[0.09, 0.17, 0.09])
    t.shape("Feuillage", "Cone", crown, (0, 0.6, 0), scale=[0.42, 0.56, 0.42])
    return t


def callout(canvas, key, text, pivot):
    """A screen label: a dark plaque with its text, placed by `CalloutText` with its pivot on the point."""
    width = len(text) * 9.6 + 20
    plaque = canvas.add(f"Étiquette {text}")
    plaque.comp("ElementRect", AnchorMin=(0.5, 0.5), AnchorMax=(0.5, 0.5), Pivot=pivot, SizeDelta=(width, 30))
    plaque.comp("Image", Colour="#0A0F1AC0", PointerTarget=False)
    label = plaque.add("Texte")
    label.comp("ElementRect", AnchorMin=(0, 0), AnchorMax=(1, 1), Pivot=(0.5, 0.5), SizeDelta=(0, 0))
    label.comp("TextLabel", Text=text, FontSize=18, Alignment="Centre", Colour="#FFFFFF")
    return plaque.get("ElementRect")


def build(L):
    sclera_mat = L.mat("Sclerotique", (0.96, 0.95, 0.92, 1))
    retina_mat = L.mat("Retine", (0.86, 0.25, 0.3, 1))
    cornea_mat = L.mat("Cornee", (0.62, 0.84, 1.0, 1))
    iris_mat = L.mat("Iris", (0.35, 0.5, 0.78, 1))
    lens_mat = L.mat("Cristallin", (0.8, 0.9, 1.0, 0.55), transparent=True)
    vitreous_mat = L.mat("HumeurVitree", (0.85, 0.92, 1.0, 0.12), transparent=True)
    nerve_mat = L.mat("Nerf", (0.98, 0.85, 0.45, 1))
    trunk = L.mat("Tronc", (0.45, 0.29, 0.16, 1))
    crown = L.mat("Feuillage", (0.22, 0.58, 0.26, 1))
    ray_mat = L.mat("Rayon", (1.0, 0.9, 0.3, 0.9), shader="Unlit", transparent=True)
    signal_mat = L.mat("Influx", (0.55, 0.85, 1.0, 1), emission=(0.2, 0.55, 0.9))
    root = L.root

    eye = root.add("Oeil")
    eye.shape("Humeur vitrée", "Sphere", vitreous_mat, EYE, scale=2 * R * 0.96)
    eye.path_tube("Sclérotique", arc(EYE, R, 148, 212 - 360, 26), 0.09, sclera_mat)
    eye.path_tube("Rétine", arc(EYE, R - 0.07, 118, 242 - 360, 22), 0.06, retina_mat)
    # The cornea bulges out of the front of the sclera, meeting it at its edges.
    eye.path_tube("Cornée", arc((-0.156, 0, 0), 0.564, 110, 250, 9), 0.07, cornea_mat)
    for side in (1, -1):
        eye.tube(f"Iris {'haut' if side > 0 else 'bas'}", (-0.42, 0.2 * side, 0), (-0.37, 0.5 * side, 0), 0.07, iris_mat)
    eye.shape("Cristallin", "Sphere", lens_mat, (-0.24, 0, 0), scale=[0.26, 0.72, 0.5])
    nerve_path = [(1.42, -0.18, 0), (1.9, -0.3, 0), (2.45, -0.42, 0)]
    eye.path_tube("Nerf optique", nerve_path, 0.26, nerve_mat)

    obj = tree(root, "Objet", (-2.6, -0.4, 0), 1.0, trunk, crown)
    top, bottom = (-2.6, 0.48, 0), (-2.6, -0.38, 0)
    image_top, image_bottom = (1.38, -0.3, 0), (1.38, 0.12, 0)   # upside down on the retina
    image = tree(eye, "Image", (1.34, 0.16, 0), 0.0, trunk, crown, flipped=True)

    # Four rays: two from the top of the tree, two from its foot, crossing in the eye.
    rays = [[top, (-0.68, 0.16, 0), (-0.24, 0.1, 0), image_top],
            [top, (-0.7, -0.04, 0), (-0.24, -0.06, 0), image_top],
            [bottom, (-0.7, 0.04, 0), (-0.24, 0.07, 0), image_bottom],
            [bottom, (-0.68, -0.16, 0), (-0.24, -0.1, 0), image_bottom]]
    light = root.add("Lumière")
    pieces_per_ray, travel = 24, 3.0
    rays_clip = L.clip("Rayons", length=4.0, end="hold")
    nerve_clip = L.clip("Message nerveux", length=3.0, end="hold")
    back_clip = L.clip("Retour", length=1.5, end="hold")
    # The first pose ends any step: after Restart in the middle of one the button is not left busy.
    rest_clip = L.clip("Repos", length=1.0, end="hold").event(0, "Alert", "Ended")
    for r, points in enumerate(rays):
        ray = light.add(f"Rayon {r + 1}")
        for j in range(pieces_per_ray):
            a, b = along(points, j / pieces_per_ray), along(points, (j + 1) / pieces_per_ray)
            piece = ray.tube(f"Trait {j + 1}", a, b, 0.035, ray_mat)
            piece.active = False
            t = travel * (j + 0.5) / pieces_per_ray
            rays_clip.curve(piece, "active", [[0, 0], [t, 1]], "constant")
            back_clip.curve(piece, "active", [[0, 1], [0.6 + 0.02 * j, 0]], "constant")
    # The light's front: a bright spot at the head of each ray, gone once the image has formed.
    spark_mat = L.mat("Eclat", (1.0, 0.96, 0.6, 1), emission=(1.0, 0.85, 0.3))
    for r, points in enumerate(rays):
        spark = light.shape(f"Éclat {r + 1}", "Sphere", spark_mat, points[0], scale=0.0)
        rays_clip.curve(spark, "position", [[travel * i / 24] + along(points, i / 24) for i in range(25)])
        rays_clip.curve(spark, "scale", [[0, 0.09, 0.09, 0.09], [travel, 0.09, 0.09, 0.09], [travel + 0.1, 0, 0, 0]])
    rays_clip.curve(image, "scale", [[0, 0, 0, 0], [travel, 0, 0, 0], [travel + 0.6, 0.45, 0.45, 0.45]])
    back_clip.curve(image, "scale", [[0, 0.45, 0.45, 0.45], [0.8, 0, 0, 0]])

    # The message of the retina runs along the optic nerve, towards the brain.
    signals = root.add("Influx nerveux", (0, 0, -0.12))   # in front of the nerve, which would hide them
    for k in range(3):
        dot = signals.shape(f"Influx {k + 1}", "Sphere", signal_mat, nerve_path[0], scale=0.0)
        t0 = 0.5 * k
        keys = [[0] + list(nerve_path[0]), [t0] + list(nerve_path[0])]
        keys += [[t0 + 1.8 * i / 6] + along(nerve_path, i / 6) for i in range(1, 7)]
        nerve_clip.curve(dot, "position", keys)
        nerve_clip.curve(dot, "scale", [[0, 0, 0, 0], [t0, 0, 0, 0], [t0 + 0.1, 0.16, 0.16, 0.16], [t0 + 1.7, 0.16, 0.16, 0.16],
                                        [t0 + 1.8, 0, 0, 0]])
    for c in (rays_clip, nerve_clip, back_clip):
        c.event(0, "Alert", "Started").event(c.length, "Alert", "Ended")

    controller = L.controller()
    controller.parameter("Start", "bool", False).parameter("return", "bool", False)
    controller.state("Repos", rest_clip).state("Rayons", rays_clip).state("Message nerveux", nerve_clip).state("Retour", back_clip)
    controller.transition("Repos", "Rayons", [{"parameter": "Start", "mode": "true"}, {"parameter": "return", "mode": "false"}])
    controller.transition("Rayons", "Message nerveux", [{"parameter": "Start", "mode": "false"}], exit_time=1)
    controller.transition("Message nerveux", "Retour", [{"parameter": "return", "mode": "true"}], exit_time=1)
    controller.transition("Retour", "Repos", exit_time=1)
    # Restart puts both parameters back to false but not the button's count, whose next press may then
    # write false again: the eye at rest waits a second (never reached before a press) and shows the light.
    controller.transition("Repos", "Rayons", [{"parameter": "Start", "mode": "false"}, {"parameter": "return", "mode": "false"}], exit_time=1)

    # Legends: screen callouts kept on the parts they name, with a line to each part.
    legends = L.legends_group()
    canvas = legends.add("Étiquettes")
    canvas.comp("Canvas", SortOrder=4, ReferenceResolution=(1280, 720), MatchWidthOrHeight=0.5)
    below, above = (0.5, 1), (0.5, 0)
    names = [
        ("Objet", (-2.6, 0.72, 0), None, above),
        ("Cornée", (-1.25, 1.3, 0), (-0.66, 0.3, 0), above),
        ("Iris", (-0.45, 1.45, 0), (-0.41, 0.42, 0), above),
        ("Cristallin", (0.35, 1.4, 0), (-0.24, 0.42, 0), above),
        ("Sclérotique", (1.35, 1.2, 0), (1.0, 0.87, 0), above),
        ("Pupille", (-1.1, -1.3, 0), (-0.42, 0.0, 0), below),
        ("Humeur vitrée", (0.3, -1.4, 0), (0.5, -0.45, 0), below),
        ("Rétine", (1.55, -1.2, 0), (1.25, -0.6, 0), below),
        ("Image renversée", (2.15, 0.95, 0), (1.4, 0.0, 0), above),
        ("Nerf optique", (2.3, -0.85, 0), (2.1, -0.33, 0), below),
    ]
    marker_mat = L.mat("Repere", (1, 1, 1, 1), shader="Unlit")
    features, cible = [], []
    lines = legends.add("Traits")
    for text, at, part, pivot in names:
        feature = lines.add(f"Point {text}", at)
        if part is not None:
            marker = feature.shape("Repère", "Sphere", marker_mat, [part[i] - at[i] for i in range(3)], scale=0.04)
            feature.comp("GuideLine", Target=marker, Colour=DARK_LINE, DepthTest=False)
        features.append(feature)
        cible.append(callout(canvas, text, text, pivot))
    root.comp("CalloutText", cible=cible, feature=features)

    # The eye's own button: pulsing and turning while a step plays.
    icon = round_icon("oeil-lumiere", "#264653", "ellipse 64,64 48,28 0,360", "fill #264653 circle 64,64 64,46",
                      "fill white circle 58,58 58,53")
    animator = L.animator(controller)
    eye_play = root.comp("Animate_eye", BetterFly_Animator=animator)
    button = root.panel().button("Lumiere", icon, "Lumière", [call(animator, "SetEnabled", True), call(eye_play, "Animate")],
                                 icon_rest_scale=0.3054179)   # pressed before Play, it starts the lesson as Play does
    eye_play.set(button=button.image)
    root.light("Lumière d'appoint", "Point", (1, 0.95, 0.9), 0.6, pos=(-1.0, 1.5, -2.5), range_=7)
    L.finish(animator, L.placement((0.0, 1.3, 0), scale=1.0), play_events=[call(eye_play, "Animate")])
