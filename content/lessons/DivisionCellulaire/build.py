"""La division cellulaire: the five steps of mitosis, each with its own button. A press shows that
step's cell alone and plays it; when it ends the five buttons come back."""
import math

from lessonkit import call, round_icon
from lessonkit.controls import rect
from lessonkit.legends import DARK_LINE

LENGTH = 5.0
REST = 0.1831333          # the variant buttons' resting scale (their pulse comes back to it)
POLES = ((-0.85, 0.0, 0.0), (0.85, 0.0, 0.0))
EQUATOR = [(0.0, y, 0.0) for y in (0.45, 0.15, -0.15, -0.45)]
SCATTERED = [(-0.22, 0.28, -0.1), (0.24, 0.18, 0.05), (-0.16, -0.24, 0.0), (0.2, -0.3, -0.1)]
TILT = [35, -50, 70, -15]
TO_POLE = 0.27            # how far from its pole a chromatid ends, as a fraction of its fibre
PHASES = ["Prophase", "Métaphase", "Anaphase", "Télophase", "Cytokinèse"]


def toward(pole, p, u):
    return tuple(pole[i] + u * (p[i] - pole[i]) for i in range(3))


class Cell:
    """One variant: a cell with its own animator, clip and legends."""

    def __init__(self, L, parent, index, mats, active):
        self.L, self.mats = L, mats
        name = PHASES[index]
        self.node = parent.add(name, active=active)
        self.clip = L.clip(f"Division{index + 1}", owner=self.node, length=LENGTH, end="hold")
        self.clip.event(0, "Alert", "Started").event(LENGTH, "Alert", "Ended")
        ctrl = L.controller(f"Division{index + 1}", default="Attente")
        ctrl.parameter("Start", "bool", False).parameter("Reset", "trigger")
        # Waiting holds the step's first pose: the same clip, standing still.
        ctrl.state("Attente", self.clip, speed=0).state(name, self.clip)
        ctrl.transition("any", "Attente", [{"parameter": "Reset"}])
        ctrl.transition("Attente", name, [{"parameter": "Start", "mode": "true"}])
        self.animator = self.node.comp("Animator", Controller=ctrl.path)
        # The cell itself, apart from its legends, so that the view can turn it and not them.
        self.body = self.node.add("Cellule")
        self.legends = self.node.add("Légendes", active=False)

    def curve(self, node, prop, keys, interpolation="smooth"):
        self.clip.curve(node, prop, keys, interpolation)

    def membrane(self, scale=(2.1, 2.1, 2.1), pos=(0, 0, 0), name="Membrane"):
        return self.body.shape(name, "Sphere", self.mats["membrane"], pos, scale=list(scale))

    def chromosome(self, k, pos, tilt, thin=False):
        """Two sister chromatids joined at the centromere, crossing as an X."""
        c = self.body.add(f"Chromosome {k + 1}", pos, [0, 0, tilt])
        mat = self.mats["chromosomes"][k % 2]
        size = [0.025, 0.3, 0.025] if thin else [0.07, 0.17, 0.07]
        sisters = [c.shape(f"Chromatide {s}", "Capsule", mat, rot=[0, 0, a], scale=size) for s, a in (("A", 22), ("B", -22))]
        return c, sisters

    def centrosome(self, name, pos):
        n = self.body.add(name, pos)
        n.shape("Centriole", "Sphere", self.mats["centrosome"], scale=0.11)
        for i in range(8):
            a = math.radians(i * 45)
            n.tube(f"Aster {i + 1}", (0.07 * math.cos(a), 0.07 * math.sin(a), 0), (0.2 * math.cos(a), 0.2 * math.sin(a), 0), 0.012,
                   self.mats["fibre"])
        return n

    def fibre(self, name, pole, target):
        """A spindle fibre from a pole towards a point; its x scale is its length."""
        dx, dy = target[0] - pole[0], target[1] - pole[1]
        pivot = self.body.add(name, pole, [0, 0, math.degrees(math.atan2(dy, dx))], [math.hypot(dx, dy), 1, 1])
        pivot.tube("Fibre", (0, 0, 0), (1, 0, 0), 0.014, self.mats["fibre"])
        return pivot, math.hypot(dx, dy)

    def label(self, text, at, anchor, target):
        return self.legends.label(text, at, anchor, target, line_colour=DARK_LINE)


def constant(value):
    v = list(value) if isinstance(value, (list, tuple)) else [value]
    return [[0] + v, [LENGTH] + v]


def prophase(cell):
    cell.membrane()
    nucleus = cell.body.shape("Enveloppe nucléaire", "Sphere", cell.mats["nucleus"], scale=1.2)
    cell.curve(nucleus, "colour._BaseColor", [[0] + cell.mats["nucleus_colour"], [3.0] + cell.mats["nucleus_colour"],
                                             [LENGTH] + cell.mats["nucleus_colour"][:3] + [0]])
    chromosomes = []
    for k, (p, tilt) in enumerate(zip(SCATTERED, TILT)):
        c, sisters = cell.chromosome(k, p, tilt, thin=True)
        chromosomes.append(c)
        for s in sisters:
            cell.curve(s, "scale", [[0, 0.025, 0.3, 0.025], [0.8, 0.025, 0.3, 0.025], [3.6, 0.07, 0.17, 0.07], [LENGTH, 0.07, 0.17, 0.07]])
    centrosomes = []
    for i, pole in enumerate(POLES):
        n = cell.centrosome(f"Centrosome {i + 1}", (0.1 * (2 * i - 1), 0.72, 0))
        arc = [(0.1 * (2 * i - 1), 0.72, 0), (pole[0] * 0.7, 0.55, 0), pole]
        cell.curve(n, "position", [[0] + list(arc[0]), [0.5] + list(arc[0]), [2.7] + list(arc[1]), [4.6] + list(arc[2]),
                                   [LENGTH] + list(arc[2])])
        centrosomes.append(n)
    cell.label("Chromosomes", (-1.3, 1.2, -0.6), "Right", chromosomes[0])
    envelope = cell.label("Enveloppe nucléaire", (-1.3, -0.9, -0.6), "Right", (-0.42, -0.4, -0.2))
    cell.curve(envelope, "active", [[0, 1], [4.4, 0]], "constant")   # its name goes with it
    cell.label("Centrosome", (1.35, 1.0, -0.6), "Left", centrosomes[1])


def metaphase(cell):
    cell.membrane()
    chromosomes = []
    for k, (p, e, tilt) in enumerate(zip(SCATTERED, EQUATOR, TILT)):
        c, _ = cell.chromosome(k, p, tilt)
        cell.curve(c, "position", [[0] + list(p), [0.4] + list(p), [3.6] + list(e), [LENGTH] + list(e)])
        cell.curve(c, "rotation.z", [[0, tilt], [0.4, tilt], [3.6, 0], [LENGTH, 0]])
        chromosomes.append(c)
    for i, pole in enumerate(POLES):
        cell.centrosome(f"Centrosome {i + 1}", pole)
        for k, e in enumerate(EQUATOR):
            f, length = cell.fibre(f"Fibre {i + 1}-{k + 1}", pole, e)
            cell.curve(f, "scale", [[0, 0, 1, 1], [0.6, 0, 1, 1], [3.8, length, 1, 1], [LENGTH, length, 1, 1]])
    cell.label("Plaque équatoriale", (-1.3, 1.2, -0.6), "Right", (0.0, 0.62, -0.1))
    cell.label("Fuseau de division", (-1.3, -0.9, -0.6), "Right", (-0.45, -0.22, -0.02))
    cell.label("Centrosome", (1.35, 0.9, -0.6), "Left", (POLES[1][0], 0.05, -0.1))


def anaphase(cell):
    cell.membrane()
    chromatids = []
    for k, e in enumerate(EQUATOR):
        c, sisters = cell.chromosome(k, e, 0)
        for s, pole, side in zip(sisters, POLES, (1, -1)):
            end = toward(pole, e, TO_POLE)
            cell.curve(s, "position", [[0, 0, 0, 0], [0.5, 0, 0, 0], [4.2] + [end[i] - e[i] for i in range(3)],
                                       [LENGTH] + [end[i] - e[i] for i in range(3)]])
            cell.curve(s, "rotation.z", [[0, 22 * side], [0.5, 22 * side], [2.0, 45 * side], [LENGTH, 45 * side]])
            chromatids.append(s)
    for i, pole in enumerate(POLES):
        cell.centrosome(f"Centrosome {i + 1}", pole)
        for k, e in enumerate(EQUATOR):
            f, length = cell.fibre(f"Fibre {i + 1}-{k + 1}", pole, e)
            cell.curve(f, "scale", [[0, length, 1, 1], [0.5, length, 1, 1], [4.2, length * TO_POLE, 1, 1], [LENGTH, length * TO_POLE, 1, 1]])
    cell.label("Chromatides", (1.35, 1.0, -0.6), "Left", chromatids[0])
    cell.label("Fuseau de division", (-1.3, 1.1, -0.6), "Right", (-0.5, 0.2, -0.02))


def telophase(cell):
    membrane = cell.membrane()
    cell.curve(membrane, "scale", [[0, 2.1, 2.1, 2.1], [0.5, 2.1, 2.1, 2.1], [4.5, 2.5, 1.9, 1.9], [LENGTH, 2.5, 1.9, 1.9]])
    nuclei = []
    for i, pole in enumerate(POLES):
        centre = (pole[0] * 0.78, 0, 0)
        n = cell.body.shape(f"Noyau {i + 1}", "Sphere", cell.mats["nucleus"], centre, scale=0)
        cell.curve(n, "scale", [[0, 0, 0, 0], [1.0, 0, 0, 0], [4.2, 0.75, 0.85, 0.75], [LENGTH, 0.75, 0.85, 0.75]])
        nuclei.append(n)
        for k, e in enumerate(EQUATOR):
            f, length = cell.fibre(f"Fibre {i + 1}-{k + 1}", pole, e)
            cell.curve(f, "scale", [[0, length * TO_POLE, 1, 1], [0.4, length * TO_POLE, 1, 1], [2.0, 0, 1, 1], [LENGTH, 0, 1, 1]])
    chromosomes = []
    for k, e in enumerate(EQUATOR):
        for s, (pole, side) in enumerate(zip(POLES, (1, -1))):
            end = toward(pole, e, TO_POLE)
            mat = cell.mats["chromosomes"][k % 2]
            c = cell.body.shape(f"Chromatide {k + 1}-{s + 1}", "Capsule", mat, end, [0, 0, 45 * side], [0.07, 0.17, 0.07])
            home = (pole[0] * 0.78 + 0.08 * side * (k % 2 * 2 - 1), end[1] * 0.8, 0.05 * (k - 1.5))
            cell.curve(c, "position", [[0] + list(end), [0.8] + list(end), [3.4] + list(home), [LENGTH] + list(home)])
            cell.curve(c, "scale", [[0, 0.07, 0.17, 0.07], [1.5, 0.07, 0.17, 0.07], [4.5, 0.025, 0.24, 0.025], [LENGTH, 0.025, 0.24, 0.025]])
            chromosomes.append(c)
    cell.label("Nouveaux noyaux", (-1.3, 1.2, -0.6), "Right", nuclei[0])
    cell.label("Chromosomes", (1.35, 1.0, -0.6), "Left", chromosomes[1])


def cytokinesis(cell):
    daughters = []
    for i, (start, end) in enumerate(((-0.45, -0.78), (0.45, 0.78))):
        d = cell.body.add(f"Cellule fille {i + 1}", (start, 0, 0))
        d.shape("Membrane", "Sphere", cell.mats["membrane"], scale=1.6)
        d.shape("Noyau", "Sphere", cell.mats["nucleus"], scale=0.7)
        for k in range(4):
            d.shape(f"Chromatine {k + 1}", "Capsule", cell.mats["chromosomes"][k % 2], (0.08 * (k % 2 * 2 - 1), 0.15 - 0.1 * k, -0.05),
                    [0, 0, 40 * (k - 1.5)], [0.025, 0.24, 0.025])
        cell.curve(d, "position", [[0, start, 0, 0], [0.4, start, 0, 0], [4.4, end, 0, 0], [LENGTH, end, 0, 0]])
        cell.curve(d, "scale", [[0, 1, 1, 1], [0.4, 1, 1, 1], [4.4, 0.92, 0.92, 0.92], [LENGTH, 0.92, 0.92, 0.92]])
        daughters.append(d)
    # The contractile ring tightens round the middle until the two cells part.
    ring_mesh = cell.L.mesh("Anneau", {"primitive": "Torus", "radius": 0.5, "tube": 0.06, "segments": 40, "sides": 10})
    ring = cell.body.mesh("Sillon de division", ring_mesh, cell.mats["ring"], (0, 0, 0), [0, 0, 90], [1.4, 1.4, 1.4])
    cell.curve(ring, "scale", [[0, 1.4, 1.4, 1.4], [0.4, 1.4, 1.4, 1.4], [4.4, 0.35, 0.35, 0.35], [LENGTH, 0.35, 0.35, 0.35]])
    cell.label("Sillon de division", (-1.3, 1.2, -0.6), "Right", (0.0, 0.45, -0.1))
    cell.label("Cellule fille", (1.35, 1.0, -0.6), "Left", daughters[1])


def variant_button(panel, name, icon, caption, on_click):
    """A panel button whose body rests at the small scale of the variant buttons' pulse; the body
    is what the controller hides and shows, the slot keeps its place in the column."""
    slot = panel.column.add(name)
    rect(slot, (0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (130, 84))
    body = slot.add(f"Bouton {name}", scale=REST)
    k = 1 / REST
    rect(body, (0.5, 0.5), (0.5, 0.5), (0.5, 0.5), (130 * k, 84 * k))
    ic = body.add("Icon")
    rect(ic, (0.5, 1), (0.5, 1), (0.5, 0.5), (52 * k, 52 * k), (0, -30 * k))
    image = ic.comp("Image", Colour="#FFFFFF", Sprite=icon)
    body.comp("Button", TargetGraphic=image, OnClick=on_click)
    cap = body.add("Caption")
    rect(cap, (0, 0), (1, 0), (0.5, 0), (0, 24 * k), (0, 2 * k))
    cap.comp("TextLabel", Text=caption, FontSize=16 * k, Alignment="Centre", Colour="#1D3557")
    return body


def strokes(width, *shapes):
    return [f"fill none stroke white stroke-width {width} {x}" for x in shapes]


def dots(*shapes):
    return [f"fill white stroke none {x}" for x in shapes]


ICONS = [
    # Prophase: a nucleus with its threads condensing.
    strokes(6, "circle 64,64 64,26") + strokes(6, "line 48,50 72,80", "line 78,46 56,74", "line 50,82 82,64"),
    # Métaphase: the chromosomes on the equator, the poles at the sides.
    dots("circle 22,64 22,54", "circle 106,64 106,54") + strokes(3, "line 22,64 64,30", "line 22,64 64,98", "line 106,64 64,30",
                                                                  "line 106,64 64,98") + dots("rectangle 58,26 70,102"),
    # Anaphase: two sets pulled apart.
    dots("circle 18,64 18,54", "circle 110,64 110,54") + strokes(7, "line 40,40 52,64", "line 40,88 52,64", "line 88,40 76,64",
                                                                  "line 88,88 76,64"),
    # Télophase: two new nuclei in one cell.
    strokes(6, "ellipse 64,64 50,34 0,360") + dots("circle 40,64 40,48", "circle 88,64 88,48"),
    # Cytokinèse: two daughter cells.
    strokes(6, "circle 38,64 38,36", "circle 90,64 90,36"),
]


def build(L):
    mats = {
        "membrane": L.mat("Membrane", (0.72, 0.9, 0.78, 0.35), transparent=True),
        "nucleus": L.mat("Noyau", (0.72, 0.6, 0.95, 0.35), transparent=True),
        "nucleus_colour": [0.72, 0.6, 0.95, 0.35],
        "chromosomes": [L.mat("ChromosomeRouge", (0.9, 0.2, 0.25, 1), emission=(0.2, 0.02, 0.03)),
                        L.mat("ChromosomeBleu", (0.22, 0.38, 0.92, 1), emission=(0.03, 0.06, 0.22))],
        "centrosome": L.mat("Centrosome", (1.0, 0.65, 0.15, 1), emission=(0.35, 0.18, 0.0)),
        "fibre": L.mat("Fibre", (0.85, 0.9, 0.8, 0.9), transparent=True),
        "ring": L.mat("Anneau", (0.95, 0.55, 0.25, 0.9), transparent=True),
    }
    root = L.root
    cells_parent = root.add("Cellules")
    controller = root.comp("ANimationStart")
    cells = [Cell(L, cells_parent, i, mats, active=i == 0) for i in range(5)]
    for build_phase, cell in zip((prophase, metaphase, anaphase, telophase, cytokinesis), cells):
        build_phase(cell)
        cell.node.comp("State", script=controller)

    panel = root.panel()
    buttons = []
    for i, (phase, draws) in enumerate(zip(PHASES, ICONS)):
        icon = round_icon(f"division-{i + 1}", "#3A7CA5", *draws)
        buttons.append(variant_button(panel, phase, icon, phase, [call(controller, "StartAnimation", i)]))
    controller.set(devision_cellulaire=[c.animator for c in cells], devision=[c.node for c in cells], Buttons=buttons)

    # Legends: the cell's own, and each step's, which show with their step.
    legends = L.legends_group()
    legends.label("Membrane", (-1.3, -1.35, -0.6), "Right", (-0.75, -0.72, -0.1), line_colour=DARK_LINE)
    switch = root.comp("legend_text_multiple", Legend=[c.legends for c in cells])

    # The transport turns the cell slowly, to show the spindle in depth, and starts at the first step.
    view, view_ctrl = L.animation(12.0, owner=root)
    for c in cells:
        view.curve(c.body, "rotation.y", [[0, 0], [3, 8], [6, 0], [9, -8], [12, 0]], "smooth")
    animator = L.animator(view_ctrl)
    L.finish(animator, L.placement((-0.35, 1.3, 0), scale=1.0), play_events=[call(controller, "StartAnimation", 0)],
             legends_events=[call(switch, "ShowLegend")])
