"""Le volcan: a volcano cut in half. The slider brings the magma up from deep (calm) to the crater:
it glows hotter, smoke rises from the crater, and at the very bottom the volcano erupts."""
import math

from lessonkit import MeshBuilder, picture

YAW = 30.0              # the volcano turns its cut face a little to the left: its right slope shows
R, H = 1.3, 1.3         # the cone's base radius and the height of its crater's rim
PROFILE = [(R, 0.0), (1.0, 0.22), (0.74, 0.52), (0.5, 0.86), (0.32, 1.14), (0.2, H), (0.12, H - 0.07), (0.0, H - 0.09)]
CRUST = -1.15           # the bottom of the crust under the volcano


def turned(p):
    """A point of the volcano in the root's space."""
    a = math.radians(YAW)
    x, y, z = p
    return (x * math.cos(a) + z * math.sin(a), y, -x * math.sin(a) + z * math.cos(a))


def half_cone():
    """The back half of the cone (z >= 0) and its cut face (z = 0, facing the viewer), in one mesh."""
    m = MeshBuilder()
    segments = 28
    rows = []
    for j, (rho, y) in enumerate(PROFILE):
        # The slope's normal, from the profile's direction at this point.
        a, b = PROFILE[max(0, j - 1)], PROFILE[min(len(PROFILE) - 1, j + 1)]
        nr, ny = b[1] - a[1], a[0] - b[0]
        length = math.hypot(nr, ny) or 1
        nr, ny = nr / length, ny / length
        rows.append([m.vertex((rho * math.cos(phi), y, rho * math.sin(phi)), (nr * math.cos(phi), ny, nr * math.sin(phi)), (s / segments, y / H))
                     for s, phi in ((s, math.pi * s / segments) for s in range(segments + 1))])
    for lo, hi in zip(rows, rows[1:]):
        for s in range(segments):
            m.quad(lo[s], lo[s + 1], hi[s + 1], hi[s])
    # The cut face: strips between the profile's two sides, mapped onto the strata picture.
    face = [[m.vertex((x, y, 0.0), (0, 0, -1), ((x + R) / (2 * R), y / H)) for x in (-rho, rho)] for rho, y in PROFILE]
    for lo, hi in zip(face, face[1:]):
        m.quad(lo[0], lo[1], hi[1], hi[0])
    return m.data()


def strata(L):
    """The cut face: layers of ash (pale) and hardened lava (dark) that follow the slopes."""
    w, h = 512, 448

    def px(x, y):
        return f"{(x + R) / (2 * R) * w:.1f},{(1 - y / H) * h:.1f}"

    args = ["-size", f"{w}x{h}", "xc:#7a6758"]
    colours = ["#b3a288", "#6a574b", "#c4b193", "#5e4d43", "#a99676", "#6d5a4c"]
    for i, colour in enumerate(colours):
        top, bottom = 0.06 + i * 0.17, 0.14 + i * 0.17
        side = [(rho, y - top) for rho, y in PROFILE[:6]]
        under = [(rho, y - bottom) for rho, y in PROFILE[:6]]
        ring = side + [(-rho, y) for rho, y in reversed(side)] + [(-rho, y) for rho, y in under] + list(reversed(under))
        args += ["-fill", colour, "-draw", "polygon " + " ".join(px(x, y) for x, y in ring)]
    return picture(f"{L.dir}/strates.png", *args, "-blur", "0x1")


def magma_texture(L):
    """Molten rock: light veins in a darker crust."""
    return picture(f"{L.dir}/magma.png", "-size", "256x256", "-seed", "5", "plasma:#ffd070-#a02008",
                   "-blur", "0x2", "-modulate", "100,130")


def build(L):
    magma = L.mat("Magma", (1, 1, 1, 1), shader="Lava", floats={"Lava": 3.5}, texture=magma_texture(L))
    cone_rock = L.mat("Cone", (1, 1, 1, 1), texture=strata(L))
    soil = L.mat("Sol", (0.38, 0.5, 0.24, 1))
    crust = L.mat("Croute", (0.62, 0.48, 0.36, 1))
    deep = L.mat("RocheProfonde", (0.52, 0.4, 0.34, 1))
    bubble = L.mat("Bulle", (1, 0.9, 0.5, 1), shader="Unlit")
    cone_mesh = L.mesh("DemiCone", half_cone())
    root = L.root

    volcano = root.add("Volcan", rot=[0, YAW, 0])
    volcano.mesh("Cône", cone_mesh, cone_rock)
    ground = volcano.add("Sous-sol")
    ground.shape("Sol", "Cube", soil, (0, -0.03, 0.65), scale=[3.4, 0.06, 1.3])
    ground.shape("Croûte", "Cube", crust, (0, -0.3, 0.65), scale=[3.4, 0.48, 1.3])
    ground.shape("Roche profonde", "Cube", deep, (0, (CRUST - 0.54) / 2, 0.65), scale=[3.4, CRUST + 0.54, 1.3])
    chamber = volcano.shape("Chambre magmatique", "Sphere", magma, (0, -0.8, 0), scale=[1.0, 0.38, 0.32])
    conduit = volcano.tube("Cheminée", (0, -0.7, 0), (0, H - 0.07, 0), 0.14, magma)
    conduit.scale = [0.14, conduit.scale[1], 0.1]
    volcano.shape("Lave du cratère", "Cylinder", magma, (0, H - 0.085, 0.07), scale=[0.26, 0.012, 0.14])

    # At rest gas bubbles rise slowly through the magma.
    clip, controller = L.animation(6)
    for i in range(4):
        b = volcano.shape(f"Bulle {i + 1}", "Sphere", bubble, (0, -0.75, -0.06), scale=0)
        t0 = i * 1.5
        keys = [[0, 0, -0.75, -0.06]]
        keys += [[t0, 0, -0.75, -0.06], [t0 + 4.0, 0, H - 0.12, -0.06]] if t0 > 0 else [[4.0, 0, H - 0.12, -0.06]]
        keys.append([6, 0, -0.75, -0.06])
        clip.curve(b, "position", keys)
        s = 0.055
        clip.curve(b, "scale", [[0, 0, 0, 0]] + ([[t0, 0, 0, 0]] if t0 > 0 else []) +
                   [[t0 + 0.2, s, s, s], [t0 + 3.8, s, s, s], [t0 + 4.0, 0, 0, 0], [6, 0, 0, 0]])

    crater = (0, H - 0.05, 0.06)
    smoke = volcano.particles("Fumée", crater, (-90, 0, 0), PlayWhenCreated=False, EmissionRate=22, Lifetime=3.6, Speed=0.55,
                              StartSize=0.16, EndSize=0.75, StartColour=(0.58, 0.57, 0.56, 0.75), EndColour=(0.75, 0.75, 0.76, 0),
                              Gravity=-0.03, Shape="Cone", ShapeRadius=0.1, ConeAngle=14, MaxParticles=120, Seed=4)

    # The eruption: lava fountain, bombs and ash, and a lava flow down the right slope.
    eruption = volcano.add("Éruption")
    fountain = eruption.particles("Fontaine de lave", crater, (-90, 0, 0), active=False, EmissionRate=90, Lifetime=1.1, Speed=2.4,
                                  StartSize=0.09, EndSize=0.05, StartColour=(1, 0.85, 0.3, 1), EndColour=(0.9, 0.2, 0.02, 0.9),
                                  Gravity=0.55, Shape="Cone", ShapeRadius=0.06, ConeAngle=20, MaxParticles=200, Seed=8)
    bombs = eruption.particles("Bombes", crater, (-90, 0, 0), active=False, EmissionRate=6, Lifetime=1.6, Speed=2.8,
                               StartSize=0.08, EndSize=0.07, StartColour=(0.95, 0.3, 0.05, 1), EndColour=(0.25, 0.1, 0.06, 1),
                               Gravity=0.45, Shape="Cone", ShapeRadius=0.05, ConeAngle=35, MaxParticles=20, Seed=9)
    plume = eruption.particles("Cendres", (crater[0], crater[1] + 0.3, crater[2]), (-90, 0, 0), active=False, EmissionRate=18,
                               Lifetime=3.2, Speed=0.8, StartSize=0.3, EndSize=1.0, StartColour=(0.22, 0.2, 0.2, 0.8),
                               EndColour=(0.35, 0.33, 0.33, 0), Gravity=-0.02, Shape="Cone", ShapeRadius=0.12, ConeAngle=18,
                               MaxParticles=80, Seed=10)
    eclip = L.clip("Eruption", owner=eruption, length=4, end="hold")
    ectrl = L.controller("Eruption").state("Eruption", eclip)
    for node, t in ((fountain, 0.1), (bombs, 0.5), (plume, 0.3)):
        eclip.curve(node, "active", [[0, 0], [t, 1]], "constant")
    phi = 0.35
    flow_path = [(rho + 0.025, y + 0.02) for rho, y in PROFILE[:6]][::-1]
    flow = eruption.add("Coulée de lave")
    flow_nodes = []
    for i, ((r0, y0), (r1, y1)) in enumerate(zip(flow_path, flow_path[1:])):
        a = (r0 * math.cos(phi), y0, r0 * math.sin(phi))
        b = (r1 * math.cos(phi), y1, r1 * math.sin(phi))
        seg = flow.tube(f"Coulée {i + 1}", a, b, 0.09 + 0.02 * i, magma)
        full = list(seg.scale)
        seg.scale = [0, 0, 0]
        t = 0.6 + 0.5 * i
        eclip.curve(seg, "scale", [[0, 0, 0, 0], [t, 0, 0, 0], [t + 0.5] + full])
        # A rounded front where each stretch starts, so that the flow reads as one tongue of lava.
        d = 0.09 + 0.02 * i
        blob = flow.shape(f"Front {i + 1}", "Sphere", magma, a, scale=[0, 0, 0])
        eclip.curve(blob, "scale", [[0, 0, 0, 0], [t, 0, 0, 0], [t + 0.2, d, d, d]])
        flow_nodes.append(seg)
    rumble = eruption.add("Grondement").comp("AudioSource", Clip="sounds/eruption.ogg", Volume=0.9)
    eruption_animator = eruption.comp("Animator", enabled=False, Controller=ectrl.path)

    # The lesson's own control: how deep the magma lies, from deep (top) to the crater (bottom).
    panel = root.panel()
    panel.caption("Profond", "Magma profond", font_size=15)
    slider = panel.slider("Magma", "", value=3.5, min_value=0, max_value=5, size=(130, 260))
    panel.caption("Éruption", "Éruption", font_size=15)
    volcano.comp("SVolcane", VolcanoM=magma, mainSlider=slider.slider, smoke=smoke.get("ParticleSystem"),
                 Volcano=eruption_animator, VolcanoSound=rumble)

    # Legends: the inside on the left, the outside on the right.
    def mark(name, p):
        return volcano.add(f"Repère {name}", p)

    legends = L.legends_group()
    legends.label("Cratère", (-1.3, 1.55, -0.4), "Right", mark("cratère", (-0.08, H - 0.05, 0)))
    legends.label("Cheminée", (-1.4, 0.75, -0.4), "Right", mark("cheminée", (-0.05, 0.6, -0.05)), width=0.9)
    legends.label("Chambre magmatique", (-1.2, -0.35, -0.4), "Right", chamber, width=1.85)
    legends.label("Fumée", (0.9, 1.95, -0.4), "Left", mark("fumée", (0, H + 0.35, 0.05)), width=0.66)
    legends.label("Coulée de lave", (1.2, 1.05, -0.4), "Left", flow_nodes[2])
    legends.label("Couches de lave et de cendres", (0.3, -1.22, -0.6), "Top", mark("couches", (0.7, 0.25, -0.01)))

    animator = L.animator(controller)
    L.finish(animator, L.placement((0, 1.15, 0), scale=0.9))
