"""A lesson's own controls: a canvas of the model with a column of buttons (and sliders) at the
right edge of the window, clear of the transport bar at the bottom and the Home control at the top
left. Icons are made here (white symbols on a round coloured button, like the transport's)."""
from .media import picture
from .nodes import Node

ICON_DIR = "lessons/shared/icons"


def round_icon(name, colour, *draws):
    """A 128x128 round button icon: a coloured disc with white symbols drawn on it."""
    args = ["-size", "128x128", "xc:none", "-fill", colour, "-draw", "circle 64,64 64,4", "-fill", "white", "-stroke", "none"]
    for d in draws:
        args += ["-draw", d]
    return picture(f"{ICON_DIR}/{name}.png", *args)


def rect(node, anchor_min, anchor_max, pivot, size, pos=(0, 0)):
    return node.comp("ElementRect", AnchorMin=tuple(anchor_min), AnchorMax=tuple(anchor_max), Pivot=tuple(pivot),
                     SizeDelta=tuple(size), AnchoredPosition=tuple(pos))


class Panel:
    """The column of controls; add buttons and sliders in the order they are shown, top first."""

    def __init__(self, parent, name="Commandes", width=150, sort_order=5, side="right"):
        self.canvas = parent.add(name)
        self.canvas.comp("Canvas", SortOrder=sort_order, ReferenceResolution=(1280, 720), MatchWidthOrHeight=0.5)
        self.column = self.canvas.add("Colonne")
        right = side == "right"
        rect(self.column, (1 if right else 0, 0.55), (1 if right else 0, 0.55), (1 if right else 0, 0.5), (width, 0),
             (-20 if right else 20, 0))
        self.column.comp("Image", Colour="#FFFFFFCC")
        self.column.comp("ColumnLayout", Spacing=8, PaddingTop=10, PaddingBottom=10, Alignment="Centre", FitToContent=True)
        self.width = width

    def button(self, name, icon, caption, on_click=(), size=(130, 92), icon_rest_scale=None):
        """A button with its icon and French caption; returns the button's node (its Icon child is
        `node.icon`, the Button component `node.button`). Feedback that scales the icon to absolute
        values (a pulse to 0.4 and back to a rest of 0.3054179, say) needs `icon_rest_scale`: the icon is
        then drawn larger and scaled down by it, so it shows at the usual size at rest."""
        b = self.column.add(name)
        rect(b, (0.5, 0.5), (0.5, 0.5), (0.5, 0.5), size)
        ic = b.add("Icon", scale=None if icon_rest_scale is None else icon_rest_scale)
        side = 56 if icon_rest_scale is None else 56 / icon_rest_scale
        # Scaled about its centre: the pivot sits at the middle of where the icon shows.
        rect(ic, (0.5, 1), (0.5, 1), (0.5, 0.5), (side, side), (0, -4 - 28))
        image = ic.comp("Image", Colour="#FFFFFF", Sprite=icon)
        b.button = b.comp("Button", TargetGraphic=image, OnClick=list(on_click))
        cap = b.add("Caption")
        rect(cap, (0, 0), (1, 0), (0.5, 0), (0, 24), (0, 4))
        cap.comp("TextLabel", Text=caption, FontSize=16, Alignment="Centre", Colour="#1D3557")
        b.icon, b.image = ic, image
        return b

    def caption(self, name, text, size=(130, 40), font_size=16):
        n = self.column.add(name)
        rect(n, (0.5, 0.5), (0.5, 0.5), (0.5, 0.5), size)
        n.label_text = n.comp("TextLabel", Text=text, FontSize=font_size, Alignment="Centre", Colour="#1D3557")
        return n

    def slider(self, name, caption, on_change=(), value=0.0, min_value=0.0, max_value=1.0, size=(130, 250), vertical=True):
        """A slider with a caption above it; vertical sliders run bottom (min) to top (max)."""
        s = self.column.add(name)
        rect(s, (0.5, 0.5), (0.5, 0.5), (0.5, 0.5), size)
        cap = s.add("Caption")
        rect(cap, (0, 1), (1, 1), (0.5, 1), (0, 24), (0, 0))
        cap.comp("TextLabel", Text=caption, FontSize=16, Alignment="Centre", Colour="#1D3557")
        track = s.add("Piste")
        if vertical:
            rect(track, (0.5, 0), (0.5, 1), (0.5, 0.5), (14, -44), (0, -12))
        else:
            rect(track, (0, 0.5), (1, 0.5), (0.5, 0.5), (-20, 14), (0, -12))
        track.comp("Image", Colour="#A8B8C8")
        fill = track.add("Remplissage")
        fill_rect = rect(fill, (0, 0), (1, 1), (0.5, 0.5), (0, 0))
        fill.comp("Image", Colour="#E76F51")
        handle = track.add("Poignée")
        handle_rect = rect(handle, (0, 0), (1, 1), (0.5, 0.5), (16, 30) if vertical else (30, 16))  # the track spans the other axis
        handle_image = handle.comp("Image", Colour="#FFFFFF", Sprite=round_icon("poignee", "#264653", "circle 64,64 64,40"))
        s.slider = s.comp("Slider", Direction="BottomToTop" if vertical else "LeftToRight", MinValue=min_value, MaxValue=max_value,
                          _value=value, FillRect=fill_rect, HandleRect=handle_rect, TargetGraphic=handle_image,
                          OnValueChanged=list(on_change))
        return s


def panel(parent, **kw):
    return Panel(parent, **kw)


Node.panel = panel
