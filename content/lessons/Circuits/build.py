"""Les circuits électriques: two circuits on a board. The first (a battery, a switch and two lamps)
lights when its switch closes, and the current runs round it; the second has a coil that delays the
current: its lamp lights six seconds after its switch closes, by its button or by the hand's finger."""
import math

from lessonkit import along, call, picture, round_icon, shared

LOOP = [(-0.9, -0.5), (0.9, -0.5), (0.9, 0.8), (-0.9, 0.8)]
OPEN = 35  # the open switch's lever angle


def p(ox, x, y, z=0.0):
    return (ox + x, y, z)


def battery(parent, ox, mats):
    cell = parent.add("Pile", p(ox, 0, -0.5))
    cell.shape("Corps", "Cylinder", mats["pile"], rot=(0, 0, 90), scale=[0.24, 0.3, 0.24])
    cell.shape("Borne +", "Cylinder", shared("Cuivre"), (0.32, 0, 0), (0, 0, 90), scale=[0.08, 0.02, 0.08])
    cell.shape("Borne -", "Cylinder", shared("Metal"), (-0.31, 0, 0), (0, 0, 90), scale=[0.2, 0.01, 0.2])
    for sign, x in (("+", 0.18), ("-", -0.18)):
        s = cell.add(f"Signe {sign}", (x, 0, -0.125))
        s.comp("WorldTextLabel", Text=sign, Colour=(1, 1, 1, 1), LineHeight=0.14, Anchor="Centre")
    return cell


def knife_switch(parent, name, pos, mats):
    """A knife switch on the left wire: the lever turns about its lower contact."""
    sw = parent.add(name, pos)
    sw.shape("Socle", "Cube", mats["socle"], (0, 0.1, 0.03), scale=[0.16, 0.6, 0.04])
    sw.shape("Contact haut", "Cube", shared("Metal"), (0, 0.32, -0.02), scale=[0.07, 0.05, 0.05])
    sw.shape("Contact bas", "Cube", shared("Metal"), (0, -0.12, -0.02), scale=[0.07, 0.05, 0.05])
    lever = sw.add("Levier", (0, -0.12, -0.05), (0, 0, OPEN))
    blade = lever.shape("Lame", "Cube", shared("Metal"), (0, 0.22, 0), scale=[0.035, 0.46, 0.02])
    lever.shape("Poignée", "Sphere", mats["poignee"], (0, 0.47, -0.01), scale=0.08)
    return sw, lever, blade


def switch_controller(L, name, owner, lever, closed_clip=None, closing_events=(), opening_events=(), hidden=None):
    """Open, closing, closed and opening, chosen by the bool "Switch"; `hidden` is shown only while closed."""
    def clip(key, keys, events=(), length=0.5, end="hold"):
        c = L.clip(f"{name}{key}", owner, length, end)
        c.curve(lever, "rotation.z", keys, "smooth")
        if hidden is not None:
            c.curve(hidden, "active", [[0, 0], [length, 0]], "constant")
        for t, arg in events:
            c.event(t, "Light", arg)
        return c

    ctrl = L.controller(name)
    ctrl.parameter("Switch", "bool", False)
    ctrl.state("Ouvert", clip("Ouvert", [[0, OPEN], [0.5, OPEN]]))
    ctrl.state("Fermeture", clip("Fermeture", [[0, OPEN], [0.5, 0]], closing_events))
    ctrl.state("Fermé", closed_clip or clip("Ferme", [[0, 0], [0.5, 0]]))
    ctrl.state("Ouverture", clip("Ouverture", [[0, 0], [0.5, OPEN]], opening_events))
    ctrl.transition("Ouvert", "Fermeture", [{"parameter": "Switch", "mode": "true"}])
    ctrl.transition("Fermeture", "Fermé", exit_time=1)
    ctrl.transition("Fermé", "Ouverture", [{"parameter": "Switch", "mode": "false"}])
    ctrl.transition("Ouverture", "Ouvert", exit_time=1)
    return ctrl


def wires(parent, ox, gaps, mat):
    """The loop's wire, broken where components sit: gaps are (start, end) fractions of the loop's length."""
    loop = [p(ox, x, y) for x, y in LOOP + [LOOP[0]]]
    group = parent.add("Fils")
    marks = [0.0] + [g for gap in gaps for g in gap] + [1.0]
    for i in range(0, len(marks), 2):
        a, b = marks[i], marks[i + 1]
        pts = [along(loop, a)] + [c for c, u in zip(loop, fractions(loop)) if a < u < b] + [along(loop, b)]
        group.path_tube(f"Fil {i // 2 + 1}", pts, 0.035, mat)
    return group


def fractions(points):
    lengths = [math.dist(a, b) for a, b in zip(points, points[1:])]
    total, acc, out = sum(lengths), 0.0, [0.0]
    for seg in lengths:
        acc += seg
        out.append(acc / total)
    return out


def charges(L, name, owner, lever, group, path, count, period, mat, closed_path=True):
    """The closed switch's looping clip: `count` charges run along `path` once per `period`. On an open
    path each one leaves its end and starts again at its beginning in a thousandth of a second."""
    clip = L.clip(name, owner, period, "loop")
    clip.curve(lever, "rotation.z", [[0, 0], [period, 0]])
    clip.curve(group, "active", [[0, 1], [period, 1]], "constant")
    for i in range(count):
        dot = group.shape(f"Charge {i + 1}", "Sphere", mat, path[0], scale=0.055)
        keys = [[period * k / 48] + along(path, (i / count + k / 48) % 1.0) for k in range(49)]
        keys[-1] = [period] + keys[0][1:]
        if not closed_path:
            wrap = period * (1 - i / count)
            keys = [k for k in keys if abs(k[0] - wrap) > 1e-3]
            keys += [[wrap - 1e-3] + list(path[-1]), [wrap] + list(path[0])]
            keys.sort(key=lambda k: k[0])
        clip.curve(dot, "position", keys)
    return clip


def lamp(parent, name, pos, mats):
    n = parent.add(name, pos)
    n.shape("Douille", "Cube", shared("Metal"), (0, 0.04, 0), scale=[0.14, 0.1, 0.1])
    n.shape("Culot", "Cylinder", shared("Cuivre"), (0, 0.13, 0), scale=[0.1, 0.04, 0.1])
    return n, n.shape("Ampoule", "Sphere", mats["lampe"], (0, 0.27, 0), scale=0.26)


def build(L):
    mats = {
        "pile": L.mat("Pile", (0.2, 0.3, 0.75, 1)),
        "socle": L.mat("Socle", (0.2, 0.2, 0.22, 1)),
        "poignee": L.mat("Poignee", (0.85, 0.15, 0.12, 1)),
        "lampe": L.mat("Lampe", (0.95, 0.93, 0.82, 1), emission=(1, 0.75, 0.25), emission_on=False),
    }
    wire = L.mat("Fil", (0.85, 0.2, 0.15, 1))
    board_mat = L.mat("Panneau", (0.82, 0.85, 0.88, 1))
    electron = L.mat("Courant", (1, 0.9, 0.3, 1), emission=(1, 0.75, 0.2))
    hint_mat = L.mat("Indice", (1, 0.85, 0.2, 0.9), shader="Unlit", transparent=True)
    skin = L.mat("Peau", (0.95, 0.74, 0.6, 1))
    # Copper turns across the cylinder's height (the v of its texture).
    coil_texture = picture(f"{L.dir}/bobine.png", "-size", "64x16", "gradient:#f0a060-#7a3a14", "-write", "mpr:turn", "+delete",
                           "-size", "64x256", "tile:mpr:turn")
    coil_mat = L.mat("Bobine", (1, 1, 1, 1), emission=(1, 0.45, 0.1), emission_on=False, texture={"path": coil_texture, "scale": [1, 1]})
    root = L.root
    board = root.add("Tableau")
    board.shape("Panneau", "Cube", board_mat, (0, 0.15, 0.14), scale=[4.9, 1.75, 0.06])

    # The first circuit: the switch's clip events light the lamps; the current runs while it is closed.
    ox1 = -1.3
    c1 = board.add("Circuit 1")
    cell1 = battery(c1, ox1, mats)
    sw1, lever1, blade1 = knife_switch(c1, "Interrupteur 1", p(ox1, -0.9, 0), mats)
    lamp_a, bulb_a = lamp(c1, "Lampe 1", p(ox1, -0.35, 0.8), mats)
    lamp_b, bulb_b = lamp(c1, "Lampe 2", p(ox1, 0.35, 0.8), mats)
    loop_len = 2 * (1.8 + 1.3)
    def u(d):  # fraction of the loop at a distance d from its first corner, counter-clockwise
        return d / loop_len
    # Along the loop from its bottom-left corner: the battery, right side, lamps, the switch.
    gaps1 = [(u(0.9 - 0.31), u(0.9 + 0.33)), (u(1.8 + 1.3 + 0.9 - 0.42), u(1.8 + 1.3 + 0.9 - 0.28)),
             (u(1.8 + 1.3 + 0.9 + 0.28), u(1.8 + 1.3 + 0.9 + 0.42)), (u(4.9 + 0.8 - 0.32), u(4.9 + 0.8 + 0.12))]
    wires1 = wires(c1, ox1, gaps1, wire)
    # The hint rings the open lever's handle.
    a = math.radians(OPEN)
    hint = c1.add("Indice", (ox1 - 0.9 - 0.47 * math.sin(a), -0.12 + 0.47 * math.cos(a), -0.08))
    ring = L.mesh("Anneau", {"primitive": "Torus", "radius": 0.13, "tube": 0.018, "segments": 40, "sides": 8})
    hint.mesh("Anneau", ring, hint_mat, rot=(90, 0, 0))
    current = c1.add("Courant", active=False)
    # Conventional current: out of the + terminal, round the circuit, back into the - terminal.
    path = [p(ox1, 0.33, -0.5, -0.03), p(ox1, 0.9, -0.5, -0.03), p(ox1, 0.9, 0.8, -0.03), p(ox1, -0.9, 0.8, -0.03),
            p(ox1, -0.9, -0.5, -0.03), p(ox1, 0.33, -0.5, -0.03)]
    closed = charges(L, "Interrupteur1Ferme", c1, lever1, current, path, 12, 4.0, electron)
    ctrl1 = switch_controller(L, "Interrupteur1", c1, lever1, closed, closing_events=[(0.45, "On")],
                              opening_events=[(0.05, "Off"), (0.5, "hintOn")], hidden=current)
    switch_anim = c1.comp("Animator", Controller=ctrl1.path)
    sounds1 = c1.add("Sons")
    controller1 = c1.comp("LightControllerCircuit", Lamp1=bulb_a.get("MeshRenderer"), Lamp2=bulb_b.get("MeshRenderer"), hint=hint,
                          switchMetal=switch_anim,
                          CloseCircuit=sounds1.add("Circuit fermé").comp("AudioSource", Clip="sounds/circuit-hum.ogg", Loop=True, Volume=0.5),
                          SwitchToggle=sounds1.add("Déclic").comp("AudioSource", Clip="sounds/switch.ogg", Volume=0.9))

    # The second circuit: a coil delays the current; the lamp and the coil light six seconds after it closes.
    ox2 = 1.3
    c2 = board.add("Circuit 2")
    battery(c2, ox2, mats)
    sw2, lever2, _ = knife_switch(c2, "Interrupteur 2", p(ox2, -0.9, 0), mats)
    coil_node = c2.add("Bobine", p(ox2, -0.35, 0.8))
    coil = coil_node.shape("Enroulement", "Cylinder", coil_mat, rot=(0, 0, 90), scale=[0.2, 0.22, 0.2])
    for side in (-1, 1):
        coil_node.shape(f"Joue {side}", "Cylinder", mats["socle"], (side * 0.23, 0, 0), (0, 0, 90), scale=[0.26, 0.015, 0.26])
    lamp_c, bulb_c = lamp(c2, "Lampe", p(ox2, 0.35, 0.8), mats)
    gaps2 = [gaps1[0], (u(1.8 + 1.3 + 0.9 - 0.42), u(1.8 + 1.3 + 0.9 - 0.28)), (u(1.8 + 1.3 + 0.9 + 0.1), u(1.8 + 1.3 + 0.9 + 0.6)),
             gaps1[3]]
    wires(c2, ox2, gaps2, wire)
    # Each charge lives as long as it takes to run the top wire, and dies at its far corner.
    flow_particles = c2.particles("Courant", p(ox2, 0.9, 0.8, -0.04), (0, -90, 0), PlayWhenCreated=False, EmissionRate=5, Lifetime=3.1,
                                  Speed=0.6, StartSize=0.065, EndSize=0.065, StartColour=(1, 0.9, 0.3, 1), EndColour=(1, 0.8, 0.2, 0.9),
                                  Shape="Cone", ConeAngle=0, ShapeRadius=0, MaxParticles=40, Seed=4)
    # Below the top wire, where the particles run, charges carry the current round the rest of the loop.
    current2 = sw2.add("Courant", (-p(ox2, -0.9, 0)[0], 0, 0), active=False)
    path2 = [p(ox2, -0.9, 0.8, -0.03), p(ox2, -0.9, -0.5, -0.03), p(ox2, 0.9, -0.5, -0.03), p(ox2, 0.9, 0.8, -0.03)]
    closed2 = charges(L, "Interrupteur2Ferme", sw2, lever2, current2, path2, 15, 4.4 / (0.6 / 1.05), electron, closed_path=False)
    ctrl2 = switch_controller(L, "Interrupteur2", sw2, lever2, closed2, hidden=current2)
    sw2_anim = sw2.comp("Animator", Controller=ctrl2.path)
    sw2.comp("BoxCollider", Center=(0, 0.1, -0.2), Size=(0.3, 0.6, 0.8), IsTrigger=True)
    sounds2 = c2.add("Sons")
    flow = sw2.comp("Electricflow", coil=coil.get("MeshRenderer"), Lamp=bulb_c.get("MeshRenderer"),
                    particleSystem=flow_particles.get("ParticleSystem"), switchBtn=sw2_anim,
                    soundSwitch=sounds2.add("Déclic").comp("AudioSource", Clip="sounds/switch.ogg", Volume=0.9),
                    LighBulb_audio=sounds2.add("Lampe allumée").comp("AudioSource", Clip="sounds/bulb-hum.ogg", Loop=True, Volume=0.5))

    # The hand: its index fingertip closes or opens the second switch when dragged onto it.
    hand = root.add("Main", (-0.2, 0.12, -0.35))
    hand.shape("Paume", "Cube", skin, scale=[0.2, 0.24, 0.08])
    for i, y in enumerate((0.02, -0.04, -0.1)):
        hand.shape(f"Doigt replié {i + 1}", "Capsule", skin, (0.11, y, -0.02), (0, 0, 90), scale=[0.055, 0.05, 0.055])
    hand.shape("Pouce", "Capsule", skin, (0.06, -0.13, -0.04), (0, 0, 50), scale=[0.06, 0.06, 0.06])
    hand.shape("Poignet", "Capsule", skin, (-0.14, -0.02, 0), (0, 0, 90), scale=[0.17, 0.08, 0.1])
    index = hand.add("Index", (0.1, 0.08, 0))
    index.shape("Phalanges", "Capsule", skin, (0.1, 0, 0), (0, 0, 90), scale=[0.055, 0.11, 0.055])
    tip = index.add("HandIndex3-HandIndexTip CapsuleCollider", (0.19, 0, 0))
    tip.comp("CapsuleCollider", Radius=0.035, Height=0.1, Direction=0)
    hand.comp("BoxCollider", Center=(0.08, 0, 0), Size=(0.5, 0.3, 0.12))
    hand.comp("TouchSelectable", Draggable=True)

    # Play: an arrow from the hand to the second switch shows where to drag it.
    clip, controller = L.animation(1.6)
    guide = root.add("Flèche", (-0.2, 0.42, -0.35))
    guide.arrow("Flèche", (0, 0, 0), (0.4, 0, 0), 0.03, hint_mat)
    clip.curve(guide, "position", [[0, -0.2, 0.42, -0.35], [0.8, -0.12, 0.42, -0.35], [1.6, -0.2, 0.42, -0.35]], "smooth")

    panel = root.panel()
    icon1 = round_icon("circuits-interrupteur-1", "#E76F51", "circle 30,78 40,78", "circle 98,78 108,78",
                       "polygon 28,74 84,38 90,46 34,82", "rectangle 14,76 30,80", "rectangle 98,76 114,80")
    icon2 = round_icon("circuits-interrupteur-2", "#2A9D8F", "circle 30,78 40,78", "circle 98,78 108,78",
                       "polygon 28,74 84,38 90,46 34,82", "rectangle 14,76 30,80", "rectangle 98,76 114,80",
                       "polygon 60,20 72,20 66,34 78,34 58,58 64,40 54,40")
    panel.button("Interrupteur 1", icon1, "Interrupteur 1", [call(controller1, "StartSwitchAnimation")])
    panel.button("Interrupteur 2", icon2, "Interrupteur 2", [call(flow, "SwitchLight")])

    legends = L.legends_group()
    for text, at, anchor, target in [
        ("Lampes", (ox1, 1.3, -0.4), "Bottom", bulb_b), ("Fils de connexion", (-0.1, 1.3, -0.4), "Bottom", wires1.children[1].children[2]),
        ("Bobine", (ox2 - 0.5, 1.3, -0.4), "Bottom", coil), ("Lampe", (ox2 + 0.55, 1.3, -0.4), "Bottom", bulb_c),
        ("Interrupteur", (-2.05, -0.85, -0.4), "Top", blade1), ("Pile", (ox1 + 0.25, -0.85, -0.4), "Top", cell1),
        ("Main", (-0.2, -0.85, -0.4), "Top", hand), ("Courant électrique", (ox2, -0.85, -0.4), "Top", flow_particles),
    ]:
        legends.label(text, at, anchor, target, height=0.12)

    animator = L.animator(controller)
    L.finish(animator, L.placement((-0.25, 1.35, 0), scale=1.05))
