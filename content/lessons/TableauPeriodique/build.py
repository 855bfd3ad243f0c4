"""Le tableau périodique: the 118 elements as tiles coloured by family on a grid layout, four
buttons that lay the table out on a plane, a cylinder, a fan and a sphere, the key of the families
as the legends, a card naming the chosen element (which the learner can drag), and a search field.
Touching a tile (or finding it) brings it forward with its nucleus grown."""
import json
import os

from lessonkit import call, round_icon
from lessonkit.controls import rect
from lessonkit.files import CONTENT, out
from lessonkit.nodes import Node, mark_references

# The presets' places are for a viewer at the model's origin; the placement puts the plane 5
# in front of the menu camera, a little to the left, so that its 30 columns span the window from
# its left edge to the column of buttons (the camera keeps its width, so at any size).
PLACE = (-0.65, 1.45, -2.2)
PLANE = dict(Rows=4, CellWidth=0.21, CellHeight=0.21, Surface="Plane", Orientation="FaceForward", Radius=1.6, RadialRange=180)
NUCLEUS_AT = (0, 0.35, -0.06)
NUCLEUS_SCALE = 7    # the atoms' scale reference: the edge columns' heavy nuclei stay inside the window
FORWARD = 0.15        # how far a chosen tile comes toward the reader: more, and perspective pushes the edge columns out of the window or under the buttons
INK = (0.08, 0.08, 0.1, 1)


def tile_template(L):
    """The tile that the table makes 118 times: its quad, its four texts and its nucleus."""
    tile = Node("Tuile")
    element = tile.comp("ElementTile", ForwardDistance=FORWARD)
    tile.comp("TouchSelectable", Draggable=False, Selected=[call(element, "Show")])
    content = tile.add("Contenu")
    content.comp("BoxCollider", Size=(0.2, 0.2, 0.02))
    back = content.add("Fond", scale=(0.2, 0.2, 1))
    back_renderer = back.comp("MeshRenderer", Shape="Quad", SharedMaterial=L.mat("Tuile", (0.6, 0.6, 0.6, 1), shader="Unlit"))

    def text(name, pos, height, anchor):
        return content.add(name, pos).comp("WorldTextLabel", Colour=INK, LineHeight=height, Anchor=anchor, DepthTest=True)
    # Symbol and number are what a learner reads from the seat; the card gives the name and mass.
    number = text("Numéro", (-0.09, 0.09, -0.002), 0.042, "TopLeft")
    symbol = text("Symbole", (0, 0.002, -0.002), 0.095, "Centre")
    name = text("Nom", (0, -0.055, -0.002), 0.024, "Centre")
    mass = text("Masse", (0, -0.08, -0.002), 0.02, "Centre")
    # Above the tile, so that even the heaviest nucleus (0.52 across) leaves the symbol in sight.
    scale = content.add("Échelle", NUCLEUS_AT, scale=NUCLEUS_SCALE)
    scale.add("Noyau").comp("Atom", Collapse=True, Mesh=L.mesh("Nucleon", {"primitive": "Sphere", "radius": 0.0018, "segments": 8, "rings": 6}),
                            ProtonMat=L.mat("Proton", (0.9, 0.22, 0.18, 1), emission=(0.25, 0.04, 0.03), instanced=True),
                            NeutronMat=L.mat("Neutron", (0.82, 0.84, 0.9, 1), emission=(0.12, 0.12, 0.14), instanced=True))
    element.set(SymbolLabel=symbol, NumberLabel=number, NameLabel=name, MassLabel=mass, Background=back_renderer, Content=content)
    mark_references(tile)
    path = f"{L.dir}/Tuile.json"
    out().write(path, {"objects": [tile.to_json()]})
    return path


def element_data(L):
    """The hand-checked element data (see README.md) is the source: the build only rewrites it."""
    path = f"{L.dir}/Elements.asset.json"
    with open(os.path.join(CONTENT, path), encoding="utf-8") as f:
        text = f.read()
    out().write_text(path, text)
    return path, json.loads(text)


def family_key(L, legends, families):
    """The key of the families: a swatch and the name of each, in three rows on a dark plaque, as
    wide as the table so that the names read at 800x600 too."""
    per_row, step, h, row_step = 4, 1.7, 0.1, 0.16
    rows = [families[i:i + per_row] for i in range(0, len(families), per_row)]
    height = (len(rows) - 1) * row_step + 0.22
    legends.shape("Plaque", "Quad", "lessons/shared/Plaque.mat.json", (0, -(len(rows) - 1) * row_step / 2, 0.02), scale=[per_row * step + 0.1, height, 1])
    for r, row in enumerate(rows):
        for i, fam in enumerate(row):
            x = (i - (per_row - 1) / 2) * step - 0.72
            y = -r * row_step
            entry = legends.add(f"Famille {fam['Name']}", (x, y, 0))
            colour = tuple(int(fam["Colour"][k:k + 2], 16) / 255 for k in (1, 3, 5)) + (1,)
            entry.shape("Couleur", "Quad", L.mat(f"Famille-{fam['Family']}", colour, shader="Unlit"), (0, 0, 0), scale=[0.11, 0.11, 1])
            entry.add("Nom", (0.09, 0, -0.002)).comp("WorldTextLabel", Text=fam["Name"], Colour=(1, 1, 1, 1), LineHeight=h, Anchor="Left")


def card(canvas):
    """The card naming the chosen element, beside Home, above where the key stands in every layout;
    the learner can drag it anywhere on the screen."""
    c = canvas.add("Carte élément")
    rect(c, (0, 1), (0, 1), (0, 1), (300, 108), (190, -14))
    c.comp("Image", Colour="#FFFFFFE6")

    def line(name, text, height, top, size, colour):
        node = c.add(name)
        rect(node, (0, 1), (1, 1), (0.5, 1), (-24, height), (0, top))
        return node.comp("TextLabel", Text=text, FontSize=size, Alignment="Left", Colour=colour)
    line("Titre", "Élément choisi", 20, -8, 15, "#5A6B7D")
    label = line("Nom", "Touche une case", 30, -28, 24, "#1D3557")
    detail = line("Détail", "", 22, -60, 17, "#1D3557")
    family = line("Famille", "", 20, -83, 15, "#5A6B7D")
    c.comp("ClickableImage")
    return c.comp("ElementCard", NameLabel=label, DetailLabel=detail, FamilyLabel=family)


def search(canvas, table):
    """The search field at the bottom left; its panel is lifted above the field while it is selected."""
    place = canvas.add("Recherche")
    rect(place, (0, 0), (0, 0), (0, 0), (250, 84), (20, 24))
    panel = place.add("Panneau")
    rect(panel, (0, 0), (0, 0), (0, 0), (250, 84))
    panel.comp("Image", Colour="#FFFFFFCC")
    cap = panel.add("Légende")
    rect(cap, (0, 1), (1, 1), (0.5, 1), (-20, 24), (0, -6))
    cap.comp("TextLabel", Text="Chercher un élément", FontSize=16, Alignment="Left", Colour="#1D3557")
    field = panel.add("Champ")
    rect(field, (0, 0), (1, 0), (0.5, 0), (-20, 40), (0, 10))
    field.comp("Image", Colour="#ECEFF1")
    hint = field.add("Indication")
    rect(hint, (0, 0), (1, 1), (0.5, 0.5), (-16, 0))
    hint_label = hint.comp("TextLabel", Text="Symbole ou nom", FontSize=18, Alignment="Left", Colour="#8A97A6")
    typed = field.add("Texte")
    rect(typed, (0, 0), (1, 1), (0.5, 0.5), (-16, 0))
    typed_label = typed.comp("TextLabel", Text="", FontSize=18, Alignment="Left", Colour="#1D3557")
    field.comp("InputField", TextComponent=typed_label, Placeholder=hint_label, CharacterLimit=16,
               OnValueChanged=[call(table, "Find", dynamic=True)])
    field.comp("InputFieldSelectListener", targetObject=panel)
    return field


def build(L):
    root = L.root
    data_path, data = element_data(L)
    template = tile_template(L)

    holder = root.add("Tableau", (0, -0.5, 1.2))
    grid_node = holder.add("Éléments")
    grid = grid_node.comp("SurfaceGridLayout", **PLANE)
    table = grid_node.comp("PeriodicTable", Data=data_path, TileTemplate={"template": template}, Layout=grid)

    # The presets place the legend within its parent; raised so that it clears the sphere's top.
    legends = L.legends_group(root.add("Légende", (0, 0.35, 0)))
    legends.pos = (0, 0.15, 1.8)
    family_key(L, legends, data["Families"])

    controls = root.panel()
    canvas = controls.canvas
    table.set(Card=card(canvas))
    field = search(canvas, table)

    changer = root.comp("LayoutStyleChanger", objectCollection=grid, tableParentTransform=holder, legendTransform=legends)
    icons = {
        "Plan": ("tableau-plan", ["rectangle 30,40 56,62", "rectangle 60,40 86,62", "rectangle 90,40 100,62",
                                  "rectangle 30,66 56,88", "rectangle 60,66 86,88", "rectangle 90,66 100,88"]),
        "Cylindre": ("tableau-cylindre", ["ellipse 64,38 34,10 0,360", "rectangle 30,38 98,90", "ellipse 64,90 34,10 0,180"]),
        "Radial": ("tableau-radial", ["polygon 64,100 26,44 44,34 64,30 84,34 102,44"]),
        "Sphère": ("tableau-sphere", ["circle 64,64 64,28"]),
    }
    methods = {"Plan": "ChangeLayoutStylePlane", "Cylindre": "ChangeLayoutStyleCylinder",
               "Radial": "ChangeLayoutStyleRadial", "Sphère": "ChangeLayoutStyleSphere"}
    for caption, (key, draws) in icons.items():
        controls.button(f"Bouton {caption}", round_icon(key, "#6A4C93", *draws), caption, on_click=[call(changer, methods[caption])])

    # Play: the narration, while the search field pulses gently to show where a name can be typed.
    clip, ctrl = L.animation(1.6)
    clip.curve(field, "scale", [[0, 1, 1, 1], [0.8, 1.08, 1.08, 1], [1.6, 1, 1, 1]], "smooth")
    animator = L.animator(ctrl)
    L.finish(animator, L.placement(PLACE))
