"""La conductivité des liquides: a battery, a lamp and two electrodes over an empty seat; the
learner drags beakers of liquids between the electrodes: a liquid that conducts closes the circuit
and lights the lamp, the alcohol leaves it dark."""
from lessonkit import call, shared

SEAT = (1.05, 0.2, 0)
# (object name, caption on the beaker, liquid colour); the alcohol's name is the one the slot tests.
LIQUIDS = [
    ("Eau salée", "Eau salée", (0.7, 0.86, 1.0, 0.6)),
    ("Jus de citron", "Jus de citron", (1.0, 0.9, 0.3, 0.75)),
    ("B Alkollü su Empty", "Alcool", (0.78, 0.6, 0.95, 0.6)),
    # Tap water conducts too weakly to light a lamp, which the slot lights fully: a copper sulphate solution instead.
    ("Sulfate de cuivre", "Sulfate de cuivre", (0.2, 0.5, 1.0, 0.7)),
    ("Vinaigre", "Vinaigre", (0.88, 0.62, 0.32, 0.7)),
]
SHELF_Y = -0.62


def beaker(L, parent, slot, name, caption, colour, shelf_x, i):
    pos = (shelf_x - SEAT[0], SHELF_Y + 0.2 - SEAT[1], 0)
    b = parent.add(name, pos)
    b.shape("Verre", "Cylinder", shared("Verre"), scale=[0.32, 0.2, 0.32])
    b.shape("Bord", "Torus", shared("Verre"), (0, 0.2, 0), scale=[0.33, 0.1, 0.33])
    b.shape("Liquide", "Cylinder", L.mat(f"Liquide{i + 1}", colour, transparent=True), (0, -0.05, 0), scale=[0.29, 0.14, 0.29])
    tag = b.add("Étiquette", (0, -0.02, -0.17))
    # As tall as the legends' text, to be read from the spawn distance.
    width = len(caption) * 0.043 + 0.05
    tag.shape("Fond", "Quad", shared("PlaqueClaire"), (0, 0, 0.005), scale=[width, 0.115, 1])
    tag.comp("WorldTextLabel", Text=caption, Colour=(0.1, 0.15, 0.3, 1), LineHeight=0.085, Anchor="Centre")
    b.comp("BoxCollider", Size=(0.32, 0.4, 0.32))
    # Picking a beaker remembers its shelf spot: a beaker it displaces from the seat goes there;
    # one let go anywhere but the seat goes back to its own.
    back = b.comp("ReturnWhenDropped")
    b.comp("TouchSelectable", Draggable=True, Selected=[call(slot, "SetSnapPosition", b)], Deselected=[call(back, "Dropped")])
    return b


def build(L):
    base_mat = shared("Bois")
    metal = shared("Metal")
    copper = shared("Cuivre")
    red_wire = L.mat("FilRouge", (0.85, 0.15, 0.12, 1))
    black_wire = L.mat("FilNoir", (0.15, 0.15, 0.17, 1))
    battery_mat = L.mat("Pile", (0.15, 0.35, 0.75, 1))
    battery_top = L.mat("PileHaut", (0.92, 0.6, 0.12, 1))
    bulb_mat = L.mat("Ampoule", (1, 1, 1, 0.49), transparent=True)
    filament = L.mat("Filament", (0.35, 0.3, 0.25, 1))
    pad = L.mat("Siege", (1, 1, 1, 0.1), transparent=True)
    arrow_mat = L.mat("Fleche", (1, 0.85, 0.3, 0.9), shader="Unlit", transparent=True)
    root = L.root
    clip = L.clip(length=1.6)

    board = root.add("Circuit")
    board.shape("Socle", "Cube", base_mat, (0, -0.03, 0), scale=[2.9, 0.06, 0.9])

    # The battery, flat, with its two terminals.
    pile = board.add("Pile", (-1.05, 0.25, 0))
    pile.shape("Boîtier", "Cube", battery_mat, scale=[0.5, 0.5, 0.3])
    pile.shape("Couvercle", "Cube", battery_top, (0, 0.26, 0), scale=[0.5, 0.03, 0.3])
    plus = pile.shape("Borne +", "Cylinder", copper, (-0.13, 0.31, 0), scale=[0.06, 0.03, 0.06])
    pile.shape("Borne -", "Cylinder", metal, (0.13, 0.31, 0), scale=[0.06, 0.03, 0.06])
    sign = pile.add("Signe +", (-0.13, 0.0, -0.152))
    sign.comp("WorldTextLabel", Text="+", Colour=(1, 1, 1, 1), LineHeight=0.16, Anchor="Centre")
    sign = pile.add("Signe -", (0.13, 0.0, -0.152))
    sign.comp("WorldTextLabel", Text="-", Colour=(1, 1, 1, 1), LineHeight=0.16, Anchor="Centre")

    # The lamp on its socket.
    lamp = board.add("Lampe", (0, 0.0, 0))
    lamp.shape("Douille", "Cylinder", metal, (0, 0.1, 0), scale=[0.16, 0.1, 0.16])
    lamp.shape("Culot", "Cylinder", copper, (0, 0.24, 0), scale=[0.11, 0.05, 0.11])
    lamp.shape("Filament", "Torus", filament, (0, 0.45, 0), (90, 0, 0), scale=[0.1, 0.1, 0.1])
    lamp.shape("Support du filament", "Cylinder", filament, (0, 0.36, 0), scale=[0.012, 0.08, 0.012])
    bulb = lamp.shape("Ampoule", "Sphere", bulb_mat, (0, 0.44, 0), scale=0.34)
    light = lamp.add("Lumière", (0, 0.45, -0.2))
    light.comp("Light", enabled=False, Kind="Point", Colour=(1, 0.85, 0.45), Intensity=2.4, Range=2.6)

    # Two electrodes hang over the seat: the circuit is open between them.
    holder = board.add("Électrodes", (SEAT[0], 0, 0))
    holder.shape("Potence", "Cube", black_wire, (0.04, 0.78, 0), scale=[0.44, 0.05, 0.08])
    # Dark like the bracket it holds: in metal it read as a third electrode.
    holder.shape("Pied", "Cylinder", black_wire, (0.24, 0.39, 0.0), scale=[0.03, 0.39, 0.03])
    left_rod = holder.shape("Électrode 1", "Cylinder", copper, (-0.07, 0.45, 0), scale=[0.035, 0.32, 0.035])
    holder.shape("Électrode 2", "Cylinder", copper, (0.07, 0.45, 0), scale=[0.035, 0.32, 0.035])

    # Wires: + to the lamp, lamp to the first electrode, second electrode back to -.
    wires = board.add("Fils")
    a = (-1.05 - 0.13, 0.56, 0)
    wires.path_tube("Fil 1", [a, (-1.18, 0.75, 0), (-0.45, 0.75, 0), (-0.1, 0.18, 0.0)], 0.03, red_wire)
    wire2 = wires.path_tube("Fil 2", [(0.1, 0.18, 0), (0.5, 0.95, 0), (SEAT[0] - 0.07, 0.95, 0), (SEAT[0] - 0.07, 0.77, 0)], 0.03, red_wire)
    wires.path_tube("Fil 3", [(SEAT[0] + 0.07, 0.77, 0), (SEAT[0] + 0.07, 0.88, 0.06), (SEAT[0] + 0.5, 0.88, 0.3), (SEAT[0] + 0.5, 0.03, 0.3),
                              (-0.92, 0.03, 0.3), (-0.92, 0.56, 0)], 0.03, black_wire)

    # The slot: a trigger volume at the seat, its pad brightens while a beaker is in it.
    slot_node = board.add("Emplacement", (SEAT[0], SEAT[1], 0))
    slot_node.comp("BoxCollider", Size=(0.3, 0.36, 0.4), IsTrigger=True)
    highlight = slot_node.shape("Repère", "Cylinder", pad, (0, -0.19, 0), scale=[0.46, 0.012, 0.46])
    placeholder = slot_node.add("Attente")
    marker = placeholder.add("Flèche", (0, 0.05, -0.05))
    marker.arrow("Flèche", (0, 0.22, 0), (0, -0.05, 0), 0.035, arrow_mat)
    clip.curve(marker, "position", [[0, 0, 0.05, -0.05], [0.8, 0, -0.03, -0.05], [1.6, 0, 0.05, -0.05]], "smooth")
    slot = slot_node.comp("CircuitElectrique_liquide", placeholder=placeholder, hightlight=highlight, pointLight=light.get("Light"),
                          bulb=bulb.get("MeshRenderer"))
    sounds = slot_node.add("Verdicts")
    slot.set(CorrectAudio=sounds.add("Bonne réponse").comp("AudioSource", Clip="sounds/correct.ogg", Volume=0.8),
             WrongAudio=sounds.add("Mauvaise réponse").comp("AudioSource", Clip="sounds/wrong.ogg", Volume=0.8))

    # The shelf of beakers; their parent's origin is the seat, where the slot puts what it seats.
    shelf = root.add("Étagère")
    shelf.shape("Planche", "Cube", base_mat, (0, SHELF_Y - 0.03, 0), scale=[4.2, 0.06, 0.6])
    seats = root.add("Béchers", SEAT)
    beakers = [beaker(L, seats, slot, name, caption, colour, -1.6 + 0.8 * i, i) for i, (name, caption, colour) in enumerate(LIQUIDS)]

    # Restart shows the first frame of the default state: every beaker on its shelf spot, so the
    # seated one leaves the slot and the lamp goes dark; Play then hands over to the marker's loop.
    shelved = L.clip("Etagere", length=0.05, end="hold")
    for b in beakers:
        shelved.curve(b, "position", [[0] + list(b.pos), [0.05] + list(b.pos)], "constant")
    controller = L.controller().state("Étagère", shelved).state("Lecon", clip)
    controller.transition("Étagère", "Lecon", exit_time=1)

    legends = L.legends_group()
    for text, at, anchor, target in [("Pile", (-1.6, 0.95, -0.5), "Right", plus), ("Lampe", (-0.25, 1.2, -0.5), "Right", bulb),
                                     ("Fils de connexion", (0.3, 1.2, -0.5), "Left", wire2.children[1]),
                                     ("Électrodes", (1.55, 0.6, -0.5), "Left", left_rod),
                                     ("Liquides à tester", (0, SHELF_Y - 0.2, -0.6), "Top", None)]:
        legends.label(text, at, anchor, target, height=0.12)

    animator = L.animator(controller)
    L.finish(animator, L.placement((0, 1.35, 0), scale=1.4))
