#!/usr/bin/env python3
"""Draws the game's sprites as SVG and renders them to data/art/<path>.png.

The committed PNGs are what the game loads (the small ones through the atlas pages that
tools/Lanemark.ArtPack packs from them, run at the end); this script is only needed to change them.
It needs rsvg-convert (Debian: librsvg2-bin) or ImageMagick's convert.

    python3 tools/art/make_art.py            # writes every sprite
    python3 tools/art/make_art.py Tabs Logo  # only paths containing one of the words
"""
import math
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "data", "art")

# Palette shared with the UI: navy header, orange accent, teal and coral buttons, white cards.
NAVY = "#122240"
NAVY_D = "#0e1a30"
PILL = "#28406c"
ORANGE = "#ffb020"
ORANGE_D = "#e07b12"
GOLD = "#ffc93c"
GOLD_D = "#d98a12"
TEAL = "#2ba08c"
TEAL_L = "#5fd3bd"
TEAL_D = "#1c7265"
CORAL = "#f0695f"
CORAL_D = "#c2473f"
WHITE = "#ffffff"
CLOUD = "#e8edf4"
GREY = "#b8c3d4"
INK = "#1d2b45"

SPRITES = {}


def sprite(path, w=256, h=None, view=None):
    """Registers a drawing function: it returns the SVG body for the view box (default 128 square)."""
    def deco(fn):
        SPRITES[path] = (fn, w, h or w, view or (128, 128 * (h or w) / w))
        return fn
    return deco


def svg(body, vw, vh, w, h):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {vw:g} {vh:g}">'
            f'{body}</svg>')


def lin(id_, c1, c2, x1=0, y1=0, x2=0, y2=1):
    return (f'<linearGradient id="{id_}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}">'
            f'<stop offset="0" stop-color="{c1}"/><stop offset="1" stop-color="{c2}"/></linearGradient>')


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / n)
        pts.append(f"{cx + r * math.cos(a):.2f},{cy + r * math.sin(a):.2f}")
    return " ".join(pts)


def star(cx, cy, r, fill, stroke=None, sw=0, inner=0.48):
    s = f' stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round"' if stroke else ""
    return f'<polygon points="{star_points(cx, cy, r, r * inner)}" fill="{fill}"{s}/>'


def shine(cx, cy, rx, ry, op=0.35):
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="#fff" opacity="{op}"/>'


# ----------------------------------------------------------------------------------------------------
# Currencies and HUD icons


def bolt_body():
    p = "M74 8 L26 72 H58 L48 120 L102 50 H68 Z"
    return (f'<defs>{lin("bg", "#ffe066", ORANGE)}</defs>'
            f'<path d="{p}" fill="{ORANGE_D}" transform="translate(3 4)"/>'
            f'<path d="{p}" fill="url(#bg)" stroke="{ORANGE_D}" stroke-width="5" stroke-linejoin="round"/>'
            '<path d="M70 18 L38 64 H50 Z" fill="#fff" opacity="0.55"/>')


def coin_body(rim, face, deep, emblem):
    return (f'<circle cx="64" cy="68" r="56" fill="{deep}"/>'
            f'<circle cx="64" cy="62" r="56" fill="{rim}"/>'
            f'<circle cx="64" cy="62" r="44" fill="{face}"/>'
            f'<circle cx="64" cy="62" r="44" fill="none" stroke="{deep}" stroke-width="3" opacity="0.45"/>'
            f'{emblem}'
            '<path d="M26 46 A42 42 0 0 1 70 19" fill="none" stroke="#fff" stroke-width="7" '
            'stroke-linecap="round" opacity="0.55"/>')


@sprite("Vantu/Icons/Energy")
@sprite("Vantu/Menu/Icons/gasolina")
def energy():
    return bolt_body()


def gold_coin():
    return coin_body(GOLD_D, GOLD, "#a8660a", star(64, 63, 25, GOLD_D, inner=0.46)
                     + star(64, 61, 25, "#ffe27a", inner=0.46))


@sprite("Vantu/Icons/Coins")
@sprite("Vantu/Menu/Icons/moneda normal")
def coins():
    return gold_coin()


def gem_body():
    return (f'<defs>{lin("g1", "#8ff5e3", TEAL)}</defs>'
            '<polygon points="20,46 40,18 88,18 108,46 64,116" fill="#14594f" transform="translate(0 4)"/>'
            f'<polygon points="20,46 40,18 88,18 108,46 64,116" fill="url(#g1)" stroke="{TEAL_D}" '
            'stroke-width="5" stroke-linejoin="round"/>'
            f'<polygon points="20,46 108,46 64,116" fill="{TEAL}" opacity="0.75"/>'
            f'<polygon points="44,46 84,46 64,116" fill="{TEAL_L}" opacity="0.8"/>'
            '<polygon points="40,18 52,46 64,18" fill="#fff" opacity="0.6"/>'
            '<polygon points="64,18 76,46 88,18" fill="#fff" opacity="0.25"/>'
            f'<polyline points="20,46 108,46" stroke="{TEAL_D}" stroke-width="3" opacity="0.6"/>')


@sprite("Vantu/Icons/Gems")
@sprite("Vantu/Menu/Icons/lingote")
def gems():
    return gem_body()


def ticket_body():
    p = ("M14 34 H114 V52 A12 12 0 0 0 114 76 V94 H14 V76 A12 12 0 0 0 14 52 Z")
    return (f'<g transform="rotate(-12 64 64)">'
            f'<path d="{p}" fill="{CORAL_D}" transform="translate(0 5)"/>'
            f'<path d="{p}" fill="{CORAL}" stroke="{CORAL_D}" stroke-width="4" stroke-linejoin="round"/>'
            '<line x1="40" y1="38" x2="40" y2="90" stroke="#fff" stroke-width="4" stroke-dasharray="6 6" '
            'opacity="0.8"/>'
            f'{star(78, 64, 18, "#fff", inner=0.45)}'
            '<rect x="18" y="38" width="92" height="8" rx="4" fill="#fff" opacity="0.25"/></g>')


@sprite("Vantu/Icons/Tickets")
@sprite("Vantu/Botones/Tickets")
def tickets():
    return ticket_body()


def second_coin():
    # Second gold: a copper-red coin with a double chevron.
    chev = ('<path d="M46 74 L64 56 L82 74 M46 58 L64 40 L82 58" fill="none" stroke="#8e2f28" '
            'stroke-width="9" stroke-linecap="round" stroke-linejoin="round" transform="translate(0 3)"/>'
            '<path d="M46 74 L64 56 L82 74 M46 58 L64 40 L82 58" fill="none" stroke="#ffe1d6" '
            'stroke-width="9" stroke-linecap="round" stroke-linejoin="round"/>')
    return coin_body(CORAL_D, "#ff8a6b", "#8e2f28", chev)


@sprite("Vantu/Icons/RCoins")
@sprite("Vantu/Menu/Icons/moneda 2")
def rcoins():
    return second_coin()


def market_coin():
    # Market coin: teal with two exchange arrows.
    arrows = ('<g fill="none" stroke="#e9fff9" stroke-width="8" stroke-linecap="round" stroke-linejoin="round">'
              '<path d="M40 52 H84 M74 42 L86 52 L74 62"/><path d="M88 74 H44 M54 64 L42 74 L54 84"/></g>')
    return coin_body(TEAL_D, TEAL, "#0f4a41", arrows)


@sprite("Vantu/Icons/BCoins")
@sprite("Vantu/Menu/Icons/moneda mercado")
def bcoins():
    return market_coin()


@sprite("Vantu/Icons/Clock")
def clock():
    ticks = "".join(
        f'<line x1="{64 + 36 * math.cos(math.radians(a)):.1f}" y1="{64 + 36 * math.sin(math.radians(a)):.1f}" '
        f'x2="{64 + 42 * math.cos(math.radians(a)):.1f}" y2="{64 + 42 * math.sin(math.radians(a)):.1f}" '
        f'stroke="{GREY}" stroke-width="5" stroke-linecap="round"/>' for a in range(0, 360, 90))
    return (f'<circle cx="64" cy="68" r="54" fill="{TEAL_D}"/>'
            f'<circle cx="64" cy="64" r="54" fill="{TEAL}"/>'
            f'<circle cx="64" cy="64" r="44" fill="#fff"/>{ticks}'
            f'<line x1="64" y1="64" x2="64" y2="34" stroke="{INK}" stroke-width="8" stroke-linecap="round"/>'
            f'<line x1="64" y1="64" x2="86" y2="74" stroke="{ORANGE}" stroke-width="8" stroke-linecap="round"/>'
            f'<circle cx="64" cy="64" r="7" fill="{INK}"/>'
            '<path d="M26 44 A44 44 0 0 1 58 18" fill="none" stroke="#fff" stroke-width="6" '
            'stroke-linecap="round" opacity="0.5"/>')


def supporter_badge():
    # A star medal on a navy disc, readable on the orange supporter button.
    return (f'<circle cx="64" cy="68" r="56" fill="{NAVY_D}"/>'
            f'<circle cx="64" cy="64" r="56" fill="{NAVY}" stroke="{GOLD}" stroke-width="6"/>'
            f'{star(64, 68, 38, GOLD_D)}{star(64, 64, 38, GOLD, GOLD_D, 3)}'
            f'{star(64, 64, 16, "#ffe89a")}'
            '<circle cx="98" cy="30" r="5" fill="#fff"/><circle cx="28" cy="96" r="3.5" fill="#fff" '
            'opacity="0.8"/>')


@sprite("Vantu/Icons/Supporter")
@sprite("Vantu/Tienda/Supporter")
def supporter():
    return supporter_badge()


@sprite("Vantu/Ranks/Experiencia2")
def experience():
    hexa = " ".join(f"{64 + 54 * math.cos(math.radians(a - 90)):.1f},{64 + 54 * math.sin(math.radians(a - 90)):.1f}"
                    for a in range(0, 360, 60))
    return (f'<defs>{lin("xg", "#9b8cff", "#5a48d6")}</defs>'
            f'<polygon points="{hexa}" fill="#3a2d99" transform="translate(0 5)"/>'
            f'<polygon points="{hexa}" fill="url(#xg)" stroke="#3a2d99" stroke-width="5" stroke-linejoin="round"/>'
            f'{star(64, 66, 30, "#fff", inner=0.5)}'
            '<path d="M30 44 L64 22" stroke="#fff" stroke-width="6" stroke-linecap="round" opacity="0.45"/>')


@sprite("Vantu/Ranks/Ring")
def ring():
    # White so that the image's colour tints it; the radial fill sweeps it round.
    return ('<circle cx="64" cy="64" r="57" fill="none" stroke="#fff" stroke-width="11"/>')


@sprite("Vantu/Menu/Thanks")
def thanks():
    heart = "M64 110 C20 80 10 58 14 42 C18 22 44 14 64 36 C84 14 110 22 114 42 C118 58 108 80 64 110 Z"
    return (f'<path d="{heart}" fill="{CORAL_D}" transform="translate(0 5)"/>'
            f'<path d="{heart}" fill="{CORAL}" stroke="{CORAL_D}" stroke-width="5" stroke-linejoin="round"/>'
            '<path d="M28 46 C30 34 42 30 50 36" fill="none" stroke="#fff" stroke-width="7" '
            'stroke-linecap="round" opacity="0.6"/>'
            f'{star(104, 18, 10, GOLD, inner=0.35)}{star(18, 92, 7, GOLD, inner=0.35)}'
            f'{star(112, 96, 6, TEAL_L, inner=0.35)}')


@sprite("Vantu/Botones/Icono-Sobre-Cerrado", 256, 200, (128, 100))
def envelope_closed():
    return (f'<rect x="8" y="10" width="112" height="80" rx="10" fill="{WHITE}" stroke="{NAVY}" stroke-width="6"/>'
            f'<path d="M12 16 L64 58 L116 16" fill="none" stroke="{NAVY}" stroke-width="6" stroke-linejoin="round"/>'
            f'<circle cx="64" cy="58" r="9" fill="{CORAL}"/>')


@sprite("Vantu/Botones/Icono-Sobre-Abierto", 256, 200, (128, 100))
def envelope_open():
    return (f'<path d="M8 44 L64 8 L120 44 Z" fill="{CLOUD}" stroke="{NAVY}" stroke-width="6" stroke-linejoin="round"/>'
            f'<rect x="22" y="22" width="84" height="44" rx="4" fill="{WHITE}" stroke="{GREY}" stroke-width="4"/>'
            f'<rect x="8" y="44" width="112" height="48" rx="8" fill="{WHITE}" stroke="{NAVY}" stroke-width="6"/>'
            f'<path d="M12 48 L64 80 L116 48" fill="none" stroke="{NAVY}" stroke-width="6" stroke-linejoin="round"/>')


BONUS_COLOURS = [ORANGE, TEAL, CORAL, "#7b6cf0", "#4cbf5a", "#3b8fe0", "#e05fa8", GOLD_D]


def bonus_badge(colours, chevrons):
    n = len(colours)
    parts = []
    if n == 1:
        parts.append(f'<circle cx="64" cy="64" r="54" fill="{colours[0]}"/>')
    else:
        for i, c in enumerate(colours):
            a0 = math.radians(-90 + 360 * i / n)
            a1 = math.radians(-90 + 360 * (i + 1) / n)
            x0, y0 = 64 + 54 * math.cos(a0), 64 + 54 * math.sin(a0)
            x1, y1 = 64 + 54 * math.cos(a1), 64 + 54 * math.sin(a1)
            large = 1 if 360 / n > 180 else 0
            parts.append(f'<path d="M64 64 L{x0:.2f} {y0:.2f} A54 54 0 {large} 1 {x1:.2f} {y1:.2f} Z" fill="{c}"/>')
    rows = "".join(
        f'<path d="M40 {y + 14} L64 {y - 8} L88 {y + 14}" fill="none" stroke="#fff" stroke-width="11" '
        f'stroke-linecap="round" stroke-linejoin="round"/>'
        for y in [64 - 14 * (chevrons - 1) + 28 * k - 4 for k in range(chevrons)])
    return (f'<circle cx="64" cy="69" r="54" fill="{NAVY_D}" opacity="0.45"/>' + "".join(parts) +
            '<circle cx="64" cy="64" r="54" fill="none" stroke="#fff" stroke-width="5" opacity="0.9"/>'
            '<circle cx="64" cy="64" r="44" fill="#fff" opacity="0.12"/>' + rows +
            f'{star(102, 22, 10, "#fff", inner=0.35)}')


for _i, _c in enumerate(BONUS_COLOURS):
    _key = "Bonus" if _i == 0 else f"Bonus{_i}"
    sprite(f"Vantu/Menu/Icons/{_key}")(lambda c=_c: bonus_badge([c], 1))
sprite("Vantu/Menu/Icons/Bonus_36")(lambda: bonus_badge([BONUS_COLOURS[3], BONUS_COLOURS[6]], 2))
sprite("Vantu/Menu/Icons/Bonus_0345")(
    lambda: bonus_badge([BONUS_COLOURS[0], BONUS_COLOURS[3], BONUS_COLOURS[4], BONUS_COLOURS[5]], 2))


@sprite("PlayGames", 128)
def play_games():
    pad = ("M30 50 C30 42 36 38 44 38 H84 C92 38 98 42 98 50 L104 78 C106 90 94 96 86 86 L80 78 H48 "
           "L42 86 C34 96 22 90 24 78 Z")
    return (f'<circle cx="64" cy="64" r="58" fill="{TEAL}"/>'
            f'<path d="{pad}" fill="#fff"/>'
            f'<path d="M38 58 H54 M46 50 V66" stroke="{TEAL_D}" stroke-width="6" stroke-linecap="round"/>'
            f'<circle cx="80" cy="54" r="5" fill="{CORAL}"/><circle cx="90" cy="64" r="5" fill="{ORANGE}"/>')


# ----------------------------------------------------------------------------------------------------
# Tab icons: coloured glyphs that read on the navy tab bar and on the white section cards.


@sprite("Vantu/Tabs/Home")
def tab_home():
    return (f'<path d="M26 60 V108 H102 V60" fill="{CLOUD}" stroke="{GREY}" stroke-width="4" stroke-linejoin="round"/>'
            f'<rect x="54" y="74" width="22" height="34" rx="4" fill="{TEAL}"/>'
            f'<rect x="82" y="68" width="12" height="12" rx="2" fill="{TEAL_L}"/>'
            f'<path d="M12 64 L64 18 L116 64" fill="none" stroke="{ORANGE_D}" stroke-width="16" '
            'stroke-linecap="round" stroke-linejoin="round" transform="translate(0 3)"/>'
            f'<path d="M12 64 L64 18 L116 64" fill="none" stroke="{ORANGE}" stroke-width="16" '
            'stroke-linecap="round" stroke-linejoin="round"/>')


@sprite("Vantu/Tabs/Athlete")
def tab_athlete():
    return (f'<path d="M20 118 C20 88 38 72 64 72 C90 72 108 88 108 118 Z" fill="{TEAL}"/>'
            f'<path d="M50 74 L64 96 L78 74" fill="{TEAL_D}"/>'
            f'<path d="M30 104 H98" stroke="{ORANGE}" stroke-width="8" stroke-linecap="round"/>'
            f'<circle cx="64" cy="42" r="26" fill="#f4c29a"/>'
            f'<path d="M37 44 C30 6 98 6 91 44 L88 32 H40 Z" fill="{INK}"/>'
            f'<path d="M39 33 H89" stroke="{CORAL}" stroke-width="7" stroke-linecap="round"/>'
            f'<circle cx="55" cy="46" r="3.5" fill="{INK}"/><circle cx="73" cy="46" r="3.5" fill="{INK}"/>'
            f'<path d="M56 56 Q64 62 72 56" fill="none" stroke="{INK}" stroke-width="3" stroke-linecap="round"/>')


def stopwatch(cx=64, cy=70, r=44):
    return (f'<rect x="{cx - 10}" y="{cy - r - 22}" width="20" height="14" rx="4" fill="{ORANGE_D}"/>'
            f'<rect x="{cx - 16}" y="{cy - r - 28}" width="32" height="10" rx="5" fill="{ORANGE}"/>'
            f'<line x1="{cx + r * 0.72:.1f}" y1="{cy - r * 0.72:.1f}" x2="{cx + r * 0.9:.1f}" y2="{cy - r * 0.9:.1f}" '
            f'stroke="{ORANGE}" stroke-width="9" stroke-linecap="round"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{ORANGE}"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r - 9}" fill="#fff"/>'
            f'<path d="M{cx} {cy} L{cx} {cy - r + 9} A{r - 9} {r - 9} 0 0 1 {cx + (r - 9) * 0.87:.1f} {cy - (r - 9) * 0.5:.1f} Z" '
            f'fill="{TEAL_L}" opacity="0.6"/>'
            f'<line x1="{cx}" y1="{cy}" x2="{cx + 18}" y2="{cy - 18}" stroke="{INK}" stroke-width="7" stroke-linecap="round"/>'
            f'<circle cx="{cx}" cy="{cy}" r="6" fill="{INK}"/>')


@sprite("Vantu/Tabs/Trials")
def tab_trials():
    return stopwatch()


@sprite("Vantu/Tabs/Train")
def tab_train():
    def plate(x, w, h, c, cd):
        return (f'<rect x="{x}" y="{64 - h / 2 + 4}" width="{w}" height="{h}" rx="6" fill="{cd}"/>'
                f'<rect x="{x}" y="{64 - h / 2}" width="{w}" height="{h}" rx="6" fill="{c}"/>'
                f'<rect x="{x + 4}" y="{64 - h / 2 + 5}" width="{w / 3:.1f}" height="{h - 10}" rx="2" fill="#fff" opacity="0.35"/>')
    return ('<g transform="translate(64 64) scale(0.84) rotate(-30) translate(-64 -64)">'
            f'<rect x="14" y="56" width="100" height="16" rx="8" fill="{GREY}"/>'
            f'<rect x="14" y="56" width="100" height="6" rx="3" fill="#fff" opacity="0.4"/>'
            + plate(2, 18, 52, CORAL, CORAL_D) + plate(20, 20, 76, CORAL, CORAL_D)
            + plate(108, 18, 52, CORAL, CORAL_D) + plate(88, 20, 76, CORAL, CORAL_D)
            + '</g>')


@sprite("Vantu/Tabs/Upgrade")
def tab_upgrade():
    arrow = "M64 10 L110 58 H82 V104 H46 V58 H18 Z"
    return (f'<path d="{arrow}" fill="#2f8f45" transform="translate(0 5)"/>'
            f'<path d="{arrow}" fill="#4cbf5a" stroke="#2f8f45" stroke-width="5" stroke-linejoin="round"/>'
            '<path d="M64 22 L34 52" stroke="#fff" stroke-width="7" stroke-linecap="round" opacity="0.5"/>'
            f'<rect x="46" y="110" width="36" height="8" rx="4" fill="{ORANGE}"/>')


@sprite("Vantu/Tabs/Rank")
def tab_rank():
    return (f'<rect x="44" y="52" width="40" height="64" rx="4" fill="{GOLD}"/>'
            f'<rect x="8" y="74" width="38" height="42" rx="4" fill="{GREY}"/>'
            f'<rect x="82" y="86" width="38" height="30" rx="4" fill="#e0955a"/>'
            f'<rect x="44" y="52" width="40" height="10" rx="4" fill="#fff" opacity="0.35"/>'
            f'<rect x="8" y="74" width="38" height="9" rx="4" fill="#fff" opacity="0.35"/>'
            f'<rect x="82" y="86" width="38" height="8" rx="4" fill="#fff" opacity="0.35"/>'
            f'<path d="M64 68 V100" stroke="{GOLD_D}" stroke-width="7" stroke-linecap="round"/>'
            f'{star(64, 28, 20, ORANGE, ORANGE_D, 3)}')


@sprite("Vantu/Tabs/Friends")
def tab_friends():
    def person(cx, cy, s, body, dark, skin):
        return (f'<path d="M{cx - 30 * s} {cy + 62 * s} C{cx - 30 * s} {cy + 30 * s} {cx - 18 * s} {cy + 22 * s} {cx} {cy + 22 * s} '
                f'C{cx + 18 * s} {cy + 22 * s} {cx + 30 * s} {cy + 30 * s} {cx + 30 * s} {cy + 62 * s} Z" fill="{body}"/>'
                f'<circle cx="{cx}" cy="{cy}" r="{18 * s}" fill="{skin}"/>'
                f'<path d="M{cx - 18 * s} {cy - 2 * s} C{cx - 16 * s} {cy - 24 * s} {cx + 16 * s} {cy - 24 * s} {cx + 18 * s} {cy - 2 * s} '
                f'C{cx + 8 * s} {cy - 10 * s} {cx - 8 * s} {cy - 10 * s} {cx - 18 * s} {cy - 2 * s} Z" fill="{dark}"/>')
    return (person(84, 40, 1.0, CORAL, "#7a3b1c", "#d9a077")
            + person(46, 50, 1.05, TEAL, INK, "#f4c29a"))


# ----------------------------------------------------------------------------------------------------
# The logo: a rounded badge with the swim wave, the bike and the run lane in one mark.


@sprite("Vantu/Ui/Logo", 600)
def logo():
    return (f'<defs>{lin("lg", "#ffc24a", "#ff7a3d", 0, 0, 1, 1)}{lin("lw", TEAL_L, TEAL)}</defs>'
            f'<rect x="6" y="12" width="116" height="112" rx="28" fill="#b4471f"/>'
            f'<rect x="6" y="6" width="116" height="112" rx="28" fill="url(#lg)"/>'
            '<rect x="12" y="12" width="104" height="40" rx="22" fill="#fff" opacity="0.14"/>'
            # Run lane under the wheels.
            '<path d="M18 82 H110" stroke="#fff" stroke-width="4" stroke-linecap="round" opacity="0.5"/>'
            # Bike.
            '<g fill="none" stroke="#fff" stroke-width="5.5" stroke-linecap="round" stroke-linejoin="round">'
            '<circle cx="40" cy="62" r="15"/><circle cx="88" cy="62" r="15"/>'
            '<path d="M40 62 L54 38 H80 L88 62 M54 38 L64 62 L80 38 M64 62 H40"/>'
            '<path d="M50 32 H60 M80 38 L78 30 H86"/></g>'
            # Swim wave at the foot.
            f'<path d="M14 100 C24 92 32 92 42 100 C52 108 60 108 70 100 C80 92 88 92 98 100 C106 106 110 106 114 104" '
            f'fill="none" stroke="{NAVY}" stroke-width="9" stroke-linecap="round" transform="translate(0 2)" opacity="0.35"/>'
            f'<path d="M14 100 C24 92 32 92 42 100 C52 108 60 108 70 100 C80 92 88 92 98 100 C106 106 110 106 114 104" '
            f'fill="none" stroke="url(#lw)" stroke-width="9" stroke-linecap="round"/>'
            # Speed marks of the run.
            f'<path d="M16 30 H34 M12 42 H28" stroke="{NAVY}" stroke-width="5" stroke-linecap="round" opacity="0.5"/>'
            f'{star(106, 24, 7, "#fff", inner=0.4)}')


# ----------------------------------------------------------------------------------------------------
# Avatar layers: all share one 380x480 canvas so they line up when drawn in the same rectangle, stacked
# background, body, face, shirt, hair, frame, accessory. Every name the editor's lists can generate is
# drawn here, each a distinct element: the names' digits choose its colours and shapes.

AV = dict(w=380, h=480, view=(380, 480))
SKIN_TONES = [("#f7d3b0", "#e4b48c"), ("#f1bf93", "#d9a275"), ("#d9a06f", "#bf8456"),
              ("#b7784a", "#985e35"), ("#8d5633", "#6f3f22"), ("#5e3820", "#472814")]
SHORTS_COLOURS = [NAVY, TEAL_D, CORAL_D]
EYE_COLOURS = ["#5b3a1e", "#2f6db5", "#3c8c4a", "#6b7280"]
HAIR_COLOURS = ["#2a1d15", "#8a5a2b", "#e0b050", "#b5482a"]
FANCY = ["#ff5fa2", "#4fa3ff", "#45d07a", "#c8ccd6", "#9b6bff", "#ff8a3d", "#2ad1d1", "#ffd23f",
         "#e84545", "#7a4bd6", "#1fb58f", "#f06bd1", "#6b8cff", "#b0e84a", "#ff6b6b", "#40c4ff",
         "#ffb3c6", "#8ee3c8", "#ffe066", "#a0a0ff"]


def av_hue(h, s=0.62, l=0.52):
    import colorsys
    r, g, b = colorsys.hls_to_rgb((h % 360) / 360, l, s)
    return "#%02x%02x%02x" % (int(r * 255), int(g * 255), int(b * 255))


def av_body(skin, dark, broad, shorts, shoe, shoe_sole="#fff", extra=""):
    sx = 14 if broad else 0
    return (f'<g stroke="{skin}" stroke-linecap="round" fill="none">'
            f'<path d="M{132 - sx} 280 L{106 - sx} 360" stroke-width="{32 + sx // 2}"/>'
            f'<path d="M{248 + sx} 280 L{274 + sx} 360" stroke-width="{32 + sx // 2}"/>'
            '<path d="M166 392 L162 446" stroke-width="32"/><path d="M214 392 L218 446" stroke-width="32"/></g>'
            f'<circle cx="{104 - sx}" cy="368" r="19" fill="{skin}"/><circle cx="{276 + sx}" cy="368" r="19" fill="{skin}"/>'
            f'<rect x="170" y="222" width="40" height="40" rx="10" fill="{dark}"/>'
            f'<path d="M{128 - sx} 262 C{128 - sx} 250 150 244 190 244 C230 244 {252 + sx} 250 {252 + sx} 262 L246 396 H134 Z" fill="{skin}"/>'
            f'<path d="M136 380 H244 L248 418 H198 L190 402 L182 418 H132 Z" fill="{shorts}"/>'
            f'<rect x="136" y="380" width="108" height="8" fill="#fff" opacity="0.25"/>'
            f'<path d="M136 444 Q160 436 182 448 L184 464 H134 Z" fill="{shoe}"/>'
            f'<path d="M244 444 Q220 436 198 448 L196 464 H246 Z" fill="{shoe}"/>'
            f'<rect x="132" y="460" width="54" height="8" rx="4" fill="{shoe_sole}"/><rect x="194" y="460" width="54" height="8" rx="4" fill="{shoe_sole}"/>'
            f'<circle cx="94" cy="150" r="20" fill="{dark}"/><circle cx="286" cy="150" r="20" fill="{dark}"/>'
            f'<circle cx="190" cy="140" r="98" fill="{skin}"/>{extra}')


def avatar_body_grid(j, k, i):
    skin, dark = SKIN_TONES[j - 1]
    return av_body(skin, dark, k == 2, SHORTS_COLOURS[i - 1], [CORAL, TEAL, ORANGE][i - 1])


def avatar_body_level(v):
    # Level bodies: a tone of the grid with a glowing suit trim and metal shoes.
    metal = {10: "#c9844a", 15: "#c7d0dc", 35: GOLD, 40: "#9b8cff"}[v]
    skin, dark = SKIN_TONES[{10: 1, 15: 3, 35: 2, 40: 4}[v]]
    glow = f'<circle cx="190" cy="330" r="150" fill="{metal}" opacity="0.16"/>'
    return glow + av_body(skin, dark, v >= 35, metal, metal, "#fff")


def av_face(eye, expr, extra=""):
    brows = ["M140 116 Q156 106 172 114 M208 114 Q224 106 240 116",
             "M140 112 Q156 108 172 112 M208 112 Q224 108 240 112",
             "M142 120 L172 110 M208 110 L238 120",
             "M140 114 Q156 100 172 112 M208 112 Q224 100 240 114",
             "M142 110 L172 116 M208 116 L238 110"][expr % 5]
    mouths = [f'<path d="M164 186 Q190 210 216 186" fill="none" stroke="{INK}" stroke-width="7" stroke-linecap="round"/>',
              f'<path d="M160 182 Q190 222 220 182 Z" fill="{INK}"/><path d="M170 186 H210 L206 194 H174 Z" fill="#fff"/>',
              f'<path d="M168 192 Q190 200 212 190" fill="none" stroke="{INK}" stroke-width="7" stroke-linecap="round"/>',
              f'<ellipse cx="190" cy="192" rx="14" ry="10" fill="{INK}"/>',
              f'<path d="M166 194 Q190 176 214 194" fill="none" stroke="{INK}" stroke-width="7" stroke-linecap="round"/>'][expr % 5]
    return (f'<ellipse cx="156" cy="148" rx="13" ry="16" fill="#fff"/><ellipse cx="224" cy="148" rx="13" ry="16" fill="#fff"/>'
            f'<circle cx="157" cy="150" r="9" fill="{eye}"/><circle cx="225" cy="150" r="9" fill="{eye}"/>'
            f'<circle cx="158" cy="151" r="4" fill="#111"/><circle cx="226" cy="151" r="4" fill="#111"/>'
            '<circle cx="161" cy="146" r="3" fill="#fff"/><circle cx="229" cy="146" r="3" fill="#fff"/>'
            f'<path d="{brows}" fill="none" stroke="{INK}" stroke-width="7" stroke-linecap="round"/>'
            f'<circle cx="128" cy="182" r="14" fill="{CORAL}" opacity="0.3"/><circle cx="252" cy="182" r="14" fill="{CORAL}" opacity="0.3"/>'
            '<path d="M186 160 Q182 172 192 172" fill="none" stroke="#000" stroke-width="4" stroke-linecap="round" opacity="0.2"/>'
            + mouths[:] + extra)


FACE_EXTRAS = [
    lambda c: ''.join(f'<circle cx="{x}" cy="{y}" r="3" fill="#a0522d" opacity="0.6"/>' for x, y in [(132, 170), (142, 178), (124, 180), (248, 170), (238, 178), (256, 180)]),
    lambda c: f'<path d="M150 204 Q190 236 230 204 Q232 226 190 240 Q148 226 150 204 Z" fill="{c}" opacity="0.85"/>',
    lambda c: f'<path d="M162 206 Q190 196 218 206" fill="none" stroke="{c}" stroke-width="10" stroke-linecap="round"/>',
    lambda c: f'<path d="M120 140 L134 150 M246 150 L260 140" stroke="{c}" stroke-width="6" stroke-linecap="round"/>',
    lambda c: f'{star(250, 120, 12, c, inner=0.45)}',
    lambda c: f'<path d="M230 170 q10 10 0 20" fill="none" stroke="{c}" stroke-width="5"/>',
]


def avatar_face_level(n):
    return av_face(EYE_COLOURS[n % 4], n % 5, FACE_EXTRAS[n % 6](FANCY[n % len(FANCY)]))


def avatar_face_star():
    stars = star(157, 150, 16, GOLD, inner=0.45) + star(225, 150, 16, GOLD, inner=0.45)
    return av_face(EYE_COLOURS[0], 1) + f'<ellipse cx="156" cy="148" rx="15" ry="18" fill="#fff"/><ellipse cx="224" cy="148" rx="15" ry="18" fill="#fff"/>' + stars


HAIR_STYLES = [
    # short crop
    lambda c: f'<path d="M94 140 C86 66 132 36 190 36 C250 36 296 68 286 140 C270 98 240 84 212 82 C196 98 158 102 118 96 C104 106 98 122 94 140 Z" fill="{c}"/>',
    # spiky
    lambda c: f'<path d="M94 136 L104 70 L130 84 L140 40 L168 72 L190 30 L212 72 L240 40 L250 84 L276 70 L286 136 C262 100 222 90 190 90 C158 90 118 100 94 136 Z" fill="{c}"/>',
    # long
    lambda c: f'<path d="M92 150 C80 60 134 34 190 34 C248 34 300 60 288 150 L300 290 L256 290 L262 150 C250 104 226 92 190 92 C154 92 130 104 118 150 L124 290 L80 290 Z" fill="{c}"/>',
    # ponytail
    lambda c: f'<path d="M94 140 C86 66 132 36 190 36 C250 36 296 68 286 140 C266 96 230 86 190 86 C150 86 114 96 94 140 Z" fill="{c}"/><path d="M280 90 C340 110 340 200 310 250 C330 190 310 140 276 120 Z" fill="{c}"/><circle cx="284" cy="96" r="12" fill="{CORAL}"/>',
    # curly
    lambda c: ''.join(f'<circle cx="{x}" cy="{y}" r="26" fill="{c}"/>' for x, y in [(104, 118), (122, 80), (154, 56), (190, 48), (226, 56), (258, 80), (276, 118)]),
    # mohawk
    lambda c: f'<path d="M170 96 L160 20 L190 40 L220 20 L210 96 Z" fill="{c}"/><path d="M100 130 C100 100 130 90 150 90 L150 100 C130 102 112 112 100 130 Z M280 130 C280 100 250 90 230 90 L230 100 C250 102 268 112 280 130 Z" fill="{c}" opacity="0.5"/>',
    # bun
    lambda c: f'<circle cx="190" cy="34" r="32" fill="{c}"/><path d="M94 140 C86 66 132 46 190 46 C250 46 296 68 286 140 C266 96 230 86 190 86 C150 86 114 96 94 140 Z" fill="{c}"/>',
    # side part
    lambda c: f'<path d="M92 150 C84 66 134 34 196 34 C256 36 298 72 288 146 C276 108 250 90 226 86 L150 118 C124 122 102 132 92 150 Z" fill="{c}"/>',
    # buzz
    lambda c: f'<path d="M96 128 C96 70 136 44 190 44 C244 44 284 70 284 128 C262 96 226 84 190 84 C154 84 118 96 96 128 Z" fill="{c}" opacity="0.75"/>',
]


def av_hair(style, colour, shine=True):
    s = HAIR_STYLES[style % len(HAIR_STYLES)](colour)
    if shine:
        s += '<path d="M150 60 C170 50 200 48 222 56" stroke="#fff" stroke-width="8" stroke-linecap="round" fill="none" opacity="0.22"/>'
    return s


def hair_fancy(k):
    return av_hair(k % len(HAIR_STYLES), FANCY[k % len(FANCY)])


def hair_rainbow(p):
    cols = ["#ff5f5f", "#ffb020", "#ffe066", "#45d07a", "#4fa3ff", "#9b6bff"]
    grad = "".join(f'<stop offset="{i / 5:.2f}" stop-color="{c}"/>' for i, c in enumerate(cols if p == 1 else cols[::-1]))
    return f'<defs><linearGradient id="rb{p}" x1="0" y1="0" x2="1" y2="0">{grad}</linearGradient></defs>' + av_hair(p * 3, f"url(#rb{p})")


SHIRT_PATTERNS = 6


def av_shirt(c, d, stripe, pattern, badge=""):
    top = ("M122 262 C122 250 150 244 166 244 Q190 276 214 244 C230 244 258 250 258 262 L266 302 L240 308 "
           "L242 388 H138 L140 308 L114 302 Z")
    clip = f'<clipPath id="sh"><path d="{top}"/></clipPath>'
    pats = [
        "",
        f'<path d="M120 330 L260 290 L260 312 L120 352 Z" fill="{stripe}"/>',
        f'<rect x="110" y="300" width="160" height="16" fill="{stripe}"/><rect x="110" y="340" width="160" height="16" fill="{stripe}"/>',
        f'<rect x="190" y="240" width="80" height="160" fill="{stripe}"/>',
        f'<path d="M120 300 L190 340 L260 300 L260 322 L190 362 L120 322 Z" fill="{stripe}"/>',
        "".join(f'<rect x="{x}" y="240" width="12" height="160" fill="{stripe}"/>' for x in range(134, 260, 28)),
    ]
    return (f'<defs>{clip}</defs><path d="{top}" fill="{c}" stroke="{d}" stroke-width="5" stroke-linejoin="round"/>'
            f'<g clip-path="url(#sh)">{pats[pattern % SHIRT_PATTERNS]}</g>'
            f'<path d="M166 244 Q190 276 214 244" fill="none" stroke="{d}" stroke-width="6"/>{badge}')


def shirt_grid(n):
    h = (n * 47) % 360
    c, d, stripe = av_hue(h), av_hue(h, 0.6, 0.36), av_hue(h + 180, 0.7, 0.85)
    number = f'<text x="190" y="376" font-family="DejaVu Sans" font-weight="bold" font-size="22" fill="{d}" text-anchor="middle">{n}</text>' if n % 7 == 0 else ""
    return av_shirt(c, d, stripe, n % SHIRT_PATTERNS, number)


def shirt_level(v):
    h = (v * 29) % 360
    medal = f'<circle cx="222" cy="292" r="16" fill="{GOLD_D}"/>{star(222, 292, 11, GOLD, inner=0.45)}'
    return av_shirt(av_hue(h, 0.55, 0.35), av_hue(h, 0.6, 0.22), GOLD, v % SHIRT_PATTERNS, medal)


def shirt_premium(p):
    return av_shirt(GOLD if p == 1 else "#c7d0dc", GOLD_D if p == 1 else "#7f8ca0", "#fff", 1 + p,
                 star(190, 320, 22, "#fff", inner=0.45))


def shirt_club(x):
    h = (x * 71 + 20) % 360
    crest = (f'<path d="M206 280 h32 v20 c0 14 -8 22 -16 26 c-8 -4 -16 -12 -16 -26 Z" fill="#fff"/>'
             f'<text x="222" y="306" font-family="DejaVu Sans" font-weight="bold" font-size="16" fill="{av_hue(h, 0.6, 0.3)}" text-anchor="middle">{x}</text>')
    return av_shirt(av_hue(h, 0.65, 0.45), av_hue(h, 0.6, 0.28), "#fff", 3 + (x % 2), crest)


def av_frame(c, d, style, ornament=""):
    base = f'<rect x="8" y="8" width="364" height="464" rx="26" fill="none" stroke="{c}" stroke-width="14"/>'
    inner = f'<rect x="22" y="22" width="336" height="436" rx="18" fill="none" stroke="{d}" stroke-width="4" opacity="0.7"/>'
    corners = ["",
               "".join(f'<circle cx="{x}" cy="{y}" r="16" fill="{d}"/>' for x, y in [(20, 20), (360, 20), (20, 460), (360, 460)]),
               "".join(star(x, y, 18, d, inner=0.45) for x, y in [(24, 24), (356, 24), (24, 456), (356, 456)]),
               f'<path d="M8 120 V8 H120 M260 8 H372 V120 M372 360 V472 H260 M120 472 H8 V360" fill="none" stroke="{d}" stroke-width="18"/>',
               f'<rect x="120" y="446" width="140" height="30" rx="12" fill="{c}"/><rect x="136" y="454" width="108" height="14" rx="7" fill="{d}"/>',
               "".join(f'<circle cx="{8 + 364 * i / 12:.0f}" cy="8" r="6" fill="{d}"/><circle cx="{8 + 364 * i / 12:.0f}" cy="472" r="6" fill="{d}"/>' for i in range(13)),
               f'<path d="M8 60 Q60 8 120 8 M372 60 Q320 8 260 8" fill="none" stroke="{d}" stroke-width="10"/>']
    return base + inner + corners[style % len(corners)] + ornament


def frame_grid(n):
    h = (n * 53 + 10) % 360
    return av_frame(av_hue(h), av_hue(h + 30, 0.7, 0.75), n % 7)


def frame_level(v):
    metal = [GOLD, "#c7d0dc", "#c9844a", "#9b8cff", TEAL_L, CORAL, "#ffe066"][[10, 15, 31, 32, 35, 40, 46].index(v)]
    laurel = "".join(f'<ellipse cx="{x}" cy="{y}" rx="8" ry="16" fill="{metal}" transform="rotate({r} {x} {y})"/>'
                     for x, y, r in [(150, 452, 60), (170, 444, 70), (210, 444, -70), (230, 452, -60)])
    return av_frame(metal, "#fff", v % 7, laurel + star(190, 452, 14, metal, inner=0.45))


def frame_premium(p):
    return av_frame(GOLD, ORANGE_D, [2, 1, 6][p - 1],
                 f'<text x="190" y="462" font-family="DejaVu Sans" font-weight="bold" font-size="20" fill="{GOLD}" text-anchor="middle">{"★" * p}</text>')


def av_accessory(kind, c):
    k = kind % 8
    if k == 0:  # cap
        return (f'<path d="M96 110 C96 48 284 48 284 110 Z" fill="{c}"/><path d="M96 110 H322 Q322 124 300 124 H96 Z" fill="{INK}" opacity="0.6"/>'
                f'<circle cx="190" cy="56" r="8" fill="#fff" opacity="0.6"/>')
    if k == 1:  # sunglasses
        return (f'<path d="M126 132 H254" stroke="{INK}" stroke-width="8"/><rect x="128" y="128" width="56" height="36" rx="14" fill="{c}"/>'
                f'<rect x="196" y="128" width="56" height="36" rx="14" fill="{c}"/><path d="M138 136 L156 136 M206 136 L224 136" stroke="#fff" stroke-width="6" stroke-linecap="round" opacity="0.6"/>')
    if k == 2:  # headband
        return f'<path d="M92 108 Q190 72 288 108 L290 130 Q190 94 90 130 Z" fill="{c}"/>'
    if k == 3:  # swim goggles
        return (f'<path d="M94 140 H286" stroke="{c}" stroke-width="10"/><circle cx="157" cy="146" r="24" fill="{c}" opacity="0.55" stroke="{c}" stroke-width="6"/>'
                f'<circle cx="225" cy="146" r="24" fill="{c}" opacity="0.55" stroke="{c}" stroke-width="6"/>')
    if k == 4:  # bike helmet
        return (f'<path d="M86 118 C86 30 294 30 294 118 Z" fill="{c}"/>'
                + "".join(f'<path d="M{x} 50 L{x + 6} 110" stroke="{INK}" stroke-width="8" opacity="0.35"/>' for x in (140, 178, 216))
                + f'<path d="M100 118 L150 230 M280 118 L230 230" stroke="{INK}" stroke-width="5" opacity="0.6"/>')
    if k == 5:  # medal
        return (f'<path d="M160 244 L190 300 L220 244" fill="none" stroke="{c}" stroke-width="10" stroke-linejoin="round"/>'
                f'<circle cx="190" cy="314" r="24" fill="{GOLD_D}"/><circle cx="190" cy="312" r="20" fill="{GOLD}"/>{star(190, 312, 12, "#fff3c0")}')
    if k == 6:  # headphones
        return (f'<path d="M96 150 C96 40 284 40 284 150" fill="none" stroke="{c}" stroke-width="14"/>'
                f'<rect x="80" y="130" width="30" height="56" rx="12" fill="{c}"/><rect x="270" y="130" width="30" height="56" rx="12" fill="{c}"/>')
    return (f'<path d="M190 250 L190 300" stroke="{c}" stroke-width="6"/><rect x="176" y="298" width="28" height="18" rx="6" fill="{c}"/>'
            f'<path d="M150 244 L190 258 L230 244" fill="none" stroke="{c}" stroke-width="6"/>')  # whistle


def accessory_grid(n):
    return av_accessory(n - 1, av_hue((n * 61) % 360, 0.7, 0.5))


def accessory_level(v):
    i = [10, 13, 21, 26, 28, 33, 36, 48].index(v)
    if i == 7:  # crown
        return f'<path d="M120 96 L130 36 L160 70 L190 26 L220 70 L250 36 L260 96 Z" fill="{GOLD}" stroke="{GOLD_D}" stroke-width="5"/>' + \
               "".join(f'<circle cx="{x}" cy="84" r="7" fill="{c}"/>' for x, c in [(150, CORAL), (190, TEAL), (230, "#4fa3ff")])
    if i == 6:  # laurel wreath
        return "".join(f'<ellipse cx="{190 + 96 * math.cos(math.radians(a)):.0f}" cy="{130 - 96 * math.sin(math.radians(a)):.0f}" rx="9" ry="18" fill="#3c8c4a" '
                       f'transform="rotate({90 - a} {190 + 96 * math.cos(math.radians(a)):.0f} {130 - 96 * math.sin(math.radians(a)):.0f})"/>' for a in range(20, 170, 15))
    return av_accessory(i, [GOLD, "#c7d0dc", "#c9844a", FANCY[4], FANCY[6], FANCY[0]][i % 6]) + star(300, 60, 18, GOLD, inner=0.45)


def av_back(top, bottom, motif):
    motifs = [
        '<circle cx="310" cy="70" r="44" fill="#fff" opacity="0.18"/><circle cx="60" cy="120" r="26" fill="#fff" opacity="0.12"/>',
        '<g stroke="#fff" stroke-width="6" opacity="0.3"><path d="M0 420 L380 378"/><path d="M0 466 L380 426"/></g>',
        "".join(f'<circle cx="{x}" cy="{y}" r="5" fill="#fff" opacity="0.35"/>' for x, y in [(40, 60), (330, 40), (300, 200), (60, 260), (200, 30), (350, 330)]),
        '<path d="M0 360 Q95 320 190 360 T380 360 V480 H0 Z" fill="#fff" opacity="0.16"/>',
        '<path d="M0 480 L120 300 L200 400 L280 260 L380 480 Z" fill="#000" opacity="0.14"/>',
        '<rect y="300" width="380" height="180" fill="#000" opacity="0.12"/>' + "".join(f'<rect x="{x}" y="300" width="8" height="180" fill="#fff" opacity="0.2"/>' for x in (90, 190, 290)),
    ]
    return (f'<defs>{lin("ab", top, bottom)}</defs><rect width="380" height="480" fill="url(#ab)"/>'
            + motifs[motif % len(motifs)])


def back_grid(n):
    h = (n * 60 + 170) % 360
    return av_back(av_hue(h, 0.6, 0.6), av_hue(h + 25, 0.6, 0.32), n - 1)


def back_podium(p):
    metal = [GOLD, "#c7d0dc", "#c9844a"][p - 1]
    return (av_back("#2b3f9e", "#122240", 2) + f'<rect x="110" y="400" width="160" height="80" fill="{metal}"/>'
            f'<text x="190" y="456" font-family="DejaVu Sans" font-weight="bold" font-size="48" fill="#fff" text-anchor="middle">{p}</text>')


def back_discipline(kind):
    if kind == "N":  # pool
        lanes = "".join(f'<path d="M0 {y} H380" stroke="#fff" stroke-width="6" stroke-dasharray="18 12" opacity="0.6"/>' for y in (320, 380, 440))
        return av_back("#5fd3f5", "#1c6fb0", 3) + lanes
    if kind == "C":  # road
        return av_back("#ffcf5a", "#e07b12", 4) + '<path d="M140 480 L175 300 H205 L240 480 Z" fill="#444"/><path d="M190 470 V310" stroke="#fff" stroke-width="6" stroke-dasharray="20 14"/>'
    return av_back("#f0695f", "#8e1f1a", 5) + "".join(f'<path d="M0 {y} H380" stroke="#fff" stroke-width="4" opacity="0.7"/>' for y in (340, 380, 420, 460))


def back_premium(p):
    return av_back(GOLD, ORANGE_D, 2) + star(190, 90, 40, "#fff", inner=0.45) + (star(90, 160, 20, "#fff", inner=0.45) if p == 2 else "")


def avatar_sprites():
    """Every element name of the seven lists, with its drawing."""
    s = {}
    # Layer-0 elements: a default athlete, no frame, no accessory.
    s["Avatar0"] = lambda: av_body(*SKIN_TONES[1], False, NAVY, CORAL)
    s["FacAvatar0"] = lambda: av_face(EYE_COLOURS[0], 0)
    s["PAvatar0"] = lambda: av_hair(0, HAIR_COLOURS[0])
    s["CAvatar0"] = lambda: av_shirt(TEAL, TEAL_D, ORANGE, 1)
    s["FAvatar0"] = lambda: ""
    s["AccAvatar0"] = lambda: ""
    s["BAvatar0"] = lambda: av_back("#3fb8a3", "#1c5f8a", 1)
    for v in (10, 15, 35, 40):
        s[f"AvatarS{v}"] = lambda v=v: avatar_body_level(v)
    for i in range(1, 4):
        for j in range(1, 7):
            for k in range(1, 3):
                s[f"Avatar{j}{k}{i}"] = lambda j=j, k=k, i=i: avatar_body_grid(j, k, i)
    for p in range(1, 4):
        s[f"FAvatarP{p}"] = lambda p=p: frame_premium(p)
    for v in (10, 15, 31, 32, 35, 40, 46):
        s[f"FAvatarS{v}"] = lambda v=v: frame_level(v)
    for n in range(1, 22):
        s[f"FAvatar{n}"] = lambda n=n: frame_grid(n)
    for p in (1, 2):
        s[f"PAvatarP{p}"] = lambda p=p: hair_rainbow(p)
    for idx, v in enumerate((5, 6, 7, 8, 9, 11, 12, 14, 15, 16, 17, 20, 29, 31, 32, 34, 35, 37, 38, 39)):
        s[f"PAvatarS{v}"] = lambda idx=idx: hair_fancy(idx)
    for n in range(1, 10):
        for i in range(1, 5):
            s[f"PAvatar{i}{n}"] = lambda i=i, n=n: av_hair(n - 1, HAIR_COLOURS[i - 1])
    s["FacAvatarP1"] = avatar_face_star
    for idx, v in enumerate((5, 8, 9, 15, 20, 22, 23, 24, 25, 30, 31, 35)):
        s[f"FacAvatarS{v}"] = lambda idx=idx: avatar_face_level(idx)
    for n in range(1, 6):
        for i in range(1, 5):
            s[f"FacAvatar{i}{n}"] = lambda i=i, n=n: av_face(EYE_COLOURS[i - 1], n - 1)
    for x in range(33):
        s[f"CAvatarE{x}"] = lambda x=x: shirt_club(x)
    for p in (1, 2):
        s[f"CAvatarP{p}"] = lambda p=p: shirt_premium(p)
    for v in (25, 27, 30, 32, 35, 40, 41, 42, 43, 44, 45, 49, 50):
        s[f"CAvatarS{v}"] = lambda v=v: shirt_level(v)
    for n in range(1, 72):
        s[f"CAvatar{n}"] = lambda n=n: shirt_grid(n)
    for v in (10, 13, 21, 26, 28, 33, 36, 48):
        s[f"AccAvatarS{v}"] = lambda v=v: accessory_level(v)
    for n in range(1, 27):
        s[f"AccAvatar{n}"] = lambda n=n: accessory_grid(n)
    for p in (1, 2):
        s[f"BAvatarP{p}"] = lambda p=p: back_premium(p)
    for p in (1, 2, 3):
        s[f"BAvatarF{p}"] = lambda p=p: back_podium(p)
    for kind in ("N", "C", "R"):
        s[f"BAvatar{kind}50"] = lambda kind=kind: back_discipline(kind)
    for n in range(1, 7):
        s[f"BAvatar{n}"] = lambda n=n: back_grid(n)
    return s


for _name, _fn in avatar_sprites().items():
    sprite(f"Vantu/Avatars/{_name}", **AV)(_fn)


# ----------------------------------------------------------------------------------------------------
# Club logos: 19 standard crests ("Club0" to "Club18") and the exclusive ones granted to particular
# clubs ("ClubE0" on), each shape, colour and emblem its own.

CREST_SHAPES = [
    "M64 6 L114 22 V62 C114 94 92 112 64 122 C36 112 14 94 14 62 V22 Z",
    "M64 6 A58 58 0 1 1 63.9 6 Z",
    "M20 10 H108 V70 L64 122 L20 70 Z",
    "M64 4 L120 36 V92 L64 124 L8 92 V36 Z",
    "M14 14 H114 V84 C114 104 94 118 64 124 C34 118 14 104 14 84 Z",
]


def club_emblem(kind, c):
    k = kind % 6
    if k == 0:
        return star(64, 62, 26, c, inner=0.45)
    if k == 1:  # wave
        return f'<path d="M26 70 Q45 52 64 70 T102 70" fill="none" stroke="{c}" stroke-width="10" stroke-linecap="round"/>'
    if k == 2:  # wheel
        return (f'<circle cx="64" cy="64" r="26" fill="none" stroke="{c}" stroke-width="8"/>'
                f'<path d="M64 38 V90 M38 64 H90 M46 46 L82 82 M82 46 L46 82" stroke="{c}" stroke-width="4"/>')
    if k == 3:  # lightning
        return f'<path d="M70 30 L44 70 H62 L56 100 L86 56 H68 Z" fill="{c}"/>'
    if k == 4:  # laurel
        return "".join(f'<ellipse cx="{64 + 30 * math.cos(math.radians(a)):.0f}" cy="{70 - 30 * math.sin(math.radians(a)):.0f}" rx="5" ry="11" '
                       f'fill="{c}" transform="rotate({90 - a} {64 + 30 * math.cos(math.radians(a)):.0f} {70 - 30 * math.sin(math.radians(a)):.0f})"/>'
                       for a in range(200, 345, 24)) + f'<circle cx="64" cy="60" r="10" fill="{c}"/>'
    return f'<path d="M40 92 L64 36 L88 92 Z" fill="none" stroke="{c}" stroke-width="9" stroke-linejoin="round"/>'  # peak


def club_crest(n, exclusive=False):
    h = (n * 67 + (200 if exclusive else 15)) % 360
    c1, c2 = av_hue(h, 0.62, 0.55), av_hue(h, 0.6, 0.3)
    shape = CREST_SHAPES[n % len(CREST_SHAPES)]
    ring = (f'<path d="{shape}" fill="none" stroke="{GOLD}" stroke-width="6" transform="translate(64 64) scale(0.86) translate(-64 -64)"/>'
            if exclusive else "")
    band = f'<rect x="0" y="{40 + (n % 3) * 8}" width="128" height="14" fill="#fff" opacity="0.25"/>'
    crown = (f'<path d="M44 18 L50 4 L58 14 L64 2 L70 14 L78 4 L84 18 Z" fill="{GOLD}"/>' if exclusive else "")
    return (f'<defs>{lin("cg", c1, c2)}<clipPath id="cc"><path d="{shape}"/></clipPath></defs>'
            f'<path d="{shape}" fill="{c2}" transform="translate(0 3)"/>'
            f'<path d="{shape}" fill="url(#cg)"/><g clip-path="url(#cc)">{band}</g>{ring}'
            f'{club_emblem(n + (3 if exclusive else 0), "#fff")}{crown}')


for _n in range(19):
    sprite(f"Vantu/Club/Club{_n}")(lambda n=_n: club_crest(n))
for _n in range(30):
    sprite(f"Vantu/Club/ClubE{_n}")(lambda n=_n: club_crest(n, exclusive=True))


# The club calendar's athletes mark: three runners' heads and shoulders.
@sprite("Vantu/Botones/Rango4")
def athletes_mark():
    people = ""
    for x, y, c in [(34, 58, TEAL), (94, 58, CORAL), (64, 50, ORANGE)]:
        people += (f'<circle cx="{x}" cy="{y - 18}" r="16" fill="{c}"/>'
                   f'<path d="M{x - 26} {y + 44} C{x - 26} {y + 8} {x + 26} {y + 8} {x + 26} {y + 44} Z" fill="{c}"/>')
    return people

# ----------------------------------------------------------------------------------------------------
# Flags (3:2), by upper-case country code.

FL = dict(w=240, h=160, view=(120, 80))


def tricolour(a, b, c, vertical=True):
    if vertical:
        return f'<rect width="40" height="80" fill="{a}"/><rect x="40" width="40" height="80" fill="{b}"/><rect x="80" width="40" height="80" fill="{c}"/>'
    return f'<rect width="120" height="27" fill="{a}"/><rect y="26.5" width="120" height="27" fill="{b}"/><rect y="53" width="120" height="27" fill="{c}"/>'


def nordic(bg, cross, inner=None):
    s = f'<rect width="120" height="80" fill="{bg}"/><rect x="32" width="16" height="80" fill="{cross}"/><rect y="32" width="120" height="16" fill="{cross}"/>'
    if inner:
        s += f'<rect x="36" width="8" height="80" fill="{inner}"/><rect y="36" width="120" height="8" fill="{inner}"/>'
    return s


FLAGS = {
    "ES": '<rect width="120" height="80" fill="#c60b1e"/><rect y="20" width="120" height="40" fill="#ffc400"/>',
    "FR": tricolour("#0055a4", "#fff", "#ef4135"),
    "IT": tricolour("#009246", "#fff", "#ce2b37"),
    "BE": tricolour("#111", "#fdda24", "#ef3340"),
    "IE": tricolour("#169b62", "#fff", "#ff883e"),
    "DE": tricolour("#111", "#dd0000", "#ffce00", False),
    "NL": tricolour("#ae1c28", "#fff", "#21468b", False),
    "RU": tricolour("#fff", "#0039a6", "#d52b1e", False),
    "AT": tricolour("#ed2939", "#fff", "#ed2939", False),
    "HU": tricolour("#ce2939", "#fff", "#477050", False),
    "PL": '<rect width="120" height="80" fill="#fff"/><rect y="40" width="120" height="40" fill="#dc143c"/>',
    "ID": '<rect width="120" height="80" fill="#fff"/><rect width="120" height="40" fill="#ce1126"/>',
    "UA": '<rect width="120" height="80" fill="#ffd500"/><rect width="120" height="40" fill="#005bbb"/>',
    "SE": nordic("#006aa7", "#fecc00"),
    "FI": nordic("#fff", "#002f6c"),
    "DK": nordic("#c8102e", "#fff"),
    "NO": nordic("#ba0c2f", "#fff", "#00205b"),
    "CH": '<rect width="120" height="80" fill="#d52b1e"/><rect x="53" y="20" width="14" height="40" fill="#fff"/><rect x="40" y="33" width="40" height="14" fill="#fff"/>',
    "JP": f'<rect width="120" height="80" fill="#fff"/><circle cx="60" cy="40" r="24" fill="#bc002d"/>',
    "CN": f'<rect width="120" height="80" fill="#de2910"/>{star(22, 22, 12, "#ffde00", inner=0.38)}'
          + "".join(star(x, y, 4, "#ffde00", inner=0.38) for x, y in [(40, 9), (47, 17), (47, 28), (40, 36)]),
    "KR": '<rect width="120" height="80" fill="#fff"/><circle cx="60" cy="40" r="20" fill="#0047a0"/>'
          '<path d="M40 40 A20 20 0 0 1 80 40 A10 10 0 0 1 60 40 A10 10 0 0 0 40 40 Z" fill="#cd2e3a"/>'
          '<g stroke="#000" stroke-width="3"><path d="M20 18 L30 10 M23 22 L33 14 M26 26 L36 18"/><path d="M84 54 L94 62 M87 50 L97 58 M90 46 L100 54"/>'
          '<path d="M84 26 L94 18 M87 30 L97 22"/><path d="M20 62 L30 70 M23 58 L33 66"/></g>',
    "IN": tricolour("#ff9933", "#fff", "#138808", False)
          + '<circle cx="60" cy="40" r="9" fill="none" stroke="#000080" stroke-width="2"/><circle cx="60" cy="40" r="2" fill="#000080"/>',
    "TH": '<rect width="120" height="80" fill="#a51931"/><rect y="13" width="120" height="54" fill="#f4f5f8"/><rect y="27" width="120" height="26" fill="#2d2a4a"/>',
    "VN": f'<rect width="120" height="80" fill="#da251d"/>{star(60, 41, 22, "#ffff00", inner=0.38)}',
    "TR": '<rect width="120" height="80" fill="#e30a17"/><circle cx="46" cy="40" r="20" fill="#fff"/><circle cx="51" cy="40" r="16" fill="#e30a17"/>'
          + star(72, 40, 10, "#fff", inner=0.4, ) ,
    "BR": '<rect width="120" height="80" fill="#009c3b"/><polygon points="60,8 110,40 60,72 10,40" fill="#ffdf00"/>'
          '<circle cx="60" cy="40" r="17" fill="#002776"/><path d="M44 36 Q60 32 76 44" stroke="#fff" stroke-width="3" fill="none"/>',
    "AR": tricolour("#74acdf", "#fff", "#74acdf", False) + '<circle cx="60" cy="40" r="8" fill="#f6b40e"/>',
    "MX": tricolour("#006847", "#fff", "#ce1126") + '<circle cx="60" cy="40" r="9" fill="#8c5a2b" opacity="0.8"/>',
    "PT": '<rect width="120" height="80" fill="#ff0000"/><rect width="48" height="80" fill="#006600"/>'
          '<circle cx="48" cy="40" r="15" fill="#ffe000"/><circle cx="48" cy="40" r="9" fill="#fff" stroke="#ff0000" stroke-width="3"/>',
    "CA": '<rect width="120" height="80" fill="#fff"/><rect width="30" height="80" fill="#d52b1e"/><rect x="90" width="30" height="80" fill="#d52b1e"/>'
          '<path d="M60 18 L65 30 L74 26 L70 42 L78 40 L66 54 H62 V64 H58 V54 H54 L42 40 L50 42 L46 26 L55 30 Z" fill="#d52b1e"/>',
    "US": "".join(f'<rect y="{k * 80 / 13:.2f}" width="120" height="{80 / 13 + 0.2:.2f}" fill="{"#b22234" if k % 2 == 0 else "#fff"}"/>' for k in range(13))
          + '<rect width="52" height="43" fill="#3c3b6e"/>'
          + "".join(f'<circle cx="{5 + 8.4 * c + (4.2 if r % 2 else 0):.1f}" cy="{5 + 8.2 * r:.1f}" r="1.8" fill="#fff"/>'
                    for r in range(5) for c in range(6 if r % 2 == 0 else 5)),
    "GB": '<rect width="120" height="80" fill="#012169"/>'
          '<path d="M0 0 L120 80 M120 0 L0 80" stroke="#fff" stroke-width="16"/>'
          '<path d="M0 0 L120 80 M120 0 L0 80" stroke="#c8102e" stroke-width="6"/>'
          '<path d="M60 0 V80 M0 40 H120" stroke="#fff" stroke-width="24"/>'
          '<path d="M60 0 V80 M0 40 H120" stroke="#c8102e" stroke-width="14"/>',
    "SA": '<rect width="120" height="80" fill="#006c35"/><path d="M30 50 H92" stroke="#fff" stroke-width="4" stroke-linecap="round"/>'
          '<path d="M34 34 Q46 24 58 34 T82 34" stroke="#fff" stroke-width="4" fill="none" stroke-linecap="round"/>',
    "MY": "".join(f'<rect y="{k * 80 / 14:.2f}" width="120" height="{80 / 14 + 0.2:.2f}" fill="{"#cc0001" if k % 2 == 0 else "#fff"}"/>' for k in range(14))
          + '<rect width="60" height="46" fill="#010066"/><circle cx="24" cy="23" r="14" fill="#fc0"/><circle cx="29" cy="23" r="12" fill="#010066"/>'
          + star(46, 23, 10, "#fc0", inner=0.45),
}


def flag_body(code):
    return (f'<defs><clipPath id="fc"><rect width="120" height="80" rx="6"/></clipPath></defs>'
            f'<g clip-path="url(#fc)">{FLAGS[code]}'
            '<rect width="120" height="26" fill="#fff" opacity="0.10"/></g>'
            '<rect x="0.75" y="0.75" width="118.5" height="78.5" rx="6" fill="none" stroke="#000" stroke-opacity="0.18" stroke-width="1.5"/>')


for _code in FLAGS:
    sprite(f"Vantu/Flags/{_code}", **FL)(lambda c=_code: flag_body(c))


# ----------------------------------------------------------------------------------------------------
# Consumables 1 to 8: energy packs (+5, +20), protein, sports drink, muscle cream,
# injury shortening, injury cure, tiredness reduction.


def small_bolt(cx, cy, s, fill=ORANGE):
    p = f"M{cx + 4 * s} {cy - 14 * s} L{cx - 8 * s} {cy + 2 * s} H{cx} L{cx - 4 * s} {cy + 14 * s} L{cx + 8 * s} {cy - 2 * s} H{cx} Z"
    return f'<path d="{p}" fill="{fill}" stroke="{ORANGE_D}" stroke-width="{1.5 * s}" stroke-linejoin="round"/>'


@sprite("Vantu/Items/Item1")
def item_gel():
    pouch = "M40 24 H88 L92 104 Q64 116 36 104 Z"
    return (f'<rect x="56" y="10" width="16" height="16" rx="3" fill="{INK}"/>'
            f'<path d="{pouch}" fill="{TEAL_D}" transform="translate(0 4)"/>'
            f'<path d="{pouch}" fill="{TEAL}" stroke="{TEAL_D}" stroke-width="4" stroke-linejoin="round"/>'
            f'<rect x="44" y="40" width="40" height="48" rx="8" fill="#fff"/>{small_bolt(64, 64, 1.4)}'
            '<rect x="44" y="28" width="8" height="70" rx="4" fill="#fff" opacity="0.25"/>')


@sprite("Vantu/Items/Item2")
def item_canister():
    body = "M24 36 L40 20 H100 Q106 20 106 26 V108 Q106 114 100 114 H30 Q24 114 24 108 Z"
    return (f'<rect x="30" y="8" width="20" height="18" rx="4" fill="{INK}" transform="rotate(-30 40 17)"/>'
            f'<path d="{body}" fill="{ORANGE_D}" transform="translate(0 4)"/>'
            f'<path d="{body}" fill="{ORANGE}" stroke="{ORANGE_D}" stroke-width="4" stroke-linejoin="round"/>'
            f'<rect x="64" y="26" width="32" height="10" rx="5" fill="{ORANGE_D}"/>'
            f'<rect x="38" y="48" width="56" height="54" rx="10" fill="#fff"/>{small_bolt(66, 75, 1.7, GOLD)}'
            '<rect x="30" y="40" width="6" height="66" rx="3" fill="#fff" opacity="0.3"/>')


@sprite("Vantu/Items/Item3")
def item_protein():
    return (f'<path d="M36 36 H92 L86 116 H42 Z" fill="{GREY}" transform="translate(0 3)"/>'
            f'<path d="M36 36 H92 L86 116 H42 Z" fill="#fff" stroke="{GREY}" stroke-width="4" stroke-linejoin="round"/>'
            f'<path d="M40 72 H88 L86 112 H42 Z" fill="#d9a077"/>'
            f'<rect x="32" y="22" width="64" height="18" rx="6" fill="{CORAL}"/>'
            f'<rect x="54" y="10" width="20" height="14" rx="4" fill="{CORAL_D}"/>'
            f'<rect x="44" y="52" width="40" height="14" rx="4" fill="{TEAL}"/>'
            '<rect x="44" y="42" width="6" height="66" rx="3" fill="#fff" opacity="0.6"/>')


@sprite("Vantu/Items/Item4")
def item_drink():
    bottle = "M42 40 Q42 30 52 30 H76 Q86 30 86 40 V108 Q86 118 76 118 H52 Q42 118 42 108 Z"
    return (f'<rect x="58" y="6" width="12" height="14" rx="4" fill="{INK}"/>'
            f'<path d="M50 30 L54 18 H74 L78 30 Z" fill="{GREY}"/>'
            f'<path d="{bottle}" fill="#3b6fd6" transform="translate(0 3)"/>'
            f'<path d="{bottle}" fill="#5b8ff0" stroke="#274ea0" stroke-width="4"/>'
            f'<path d="M42 56 Q64 48 86 56 V70 Q64 62 42 70 Z" fill="#fff"/>'
            f'<path d="M44 84 H84 V106 Q84 114 76 114 H52 Q44 114 44 106 Z" fill="{TEAL_L}" opacity="0.8"/>'
            '<rect x="48" y="38" width="6" height="70" rx="3" fill="#fff" opacity="0.35"/>')


@sprite("Vantu/Items/Item5")
def item_cream():
    tube = "M30 30 H98 L84 96 H44 Z"
    return (f'<g transform="rotate(-25 64 64)">'
            f'<path d="M30 24 H98 V32 H30 Z" fill="{GREY}"/>'
            f'<path d="{tube}" fill="#fff" stroke="{GREY}" stroke-width="4" stroke-linejoin="round"/>'
            f'<path d="M36 52 H92 L88 72 H40 Z" fill="{TEAL}"/>'
            f'<path d="M58 58 V66 M54 62 H62" stroke="#fff" stroke-width="3" stroke-linecap="round"/>'
            f'<rect x="50" y="96" width="28" height="22" rx="5" fill="{ORANGE}"/>'
            f'<rect x="50" y="106" width="28" height="4" fill="{ORANGE_D}"/></g>')


@sprite("Vantu/Items/Item6")
def item_plaster():
    band = '<rect x="12" y="46" width="104" height="36" rx="18" fill="#f2c99a" stroke="#c99563" stroke-width="4"/>'
    pad = '<rect x="46" y="48" width="36" height="32" rx="6" fill="#fbe6cc"/>'
    dots = "".join(f'<circle cx="{x}" cy="{y}" r="2.2" fill="#c99563"/>' for x in (54, 64, 74) for y in (58, 70))
    return (f'<g transform="rotate(45 64 64)">{band}{pad}{dots}</g>'
            f'<g transform="rotate(-45 64 64)" opacity="0.95">{band}{pad}{dots}</g>')


@sprite("Vantu/Items/Item7")
def item_kit():
    return (f'<rect x="48" y="14" width="32" height="18" rx="6" fill="none" stroke="{INK}" stroke-width="6"/>'
            f'<rect x="12" y="32" width="104" height="80" rx="14" fill="{CORAL_D}" transform="translate(0 4)"/>'
            f'<rect x="12" y="32" width="104" height="80" rx="14" fill="{CORAL}" stroke="{CORAL_D}" stroke-width="4"/>'
            '<rect x="54" y="48" width="20" height="48" rx="4" fill="#fff"/>'
            '<rect x="40" y="62" width="48" height="20" rx="4" fill="#fff"/>'
            '<rect x="18" y="38" width="92" height="10" rx="5" fill="#fff" opacity="0.25"/>')


@sprite("Vantu/Items/Item8")
def item_rest():
    moon = "M76 16 A48 48 0 1 0 112 84 A38 38 0 1 1 76 16 Z"
    return (f'<path d="{moon}" fill="{GOLD_D}" transform="translate(0 4)"/>'
            f'<path d="{moon}" fill="{GOLD}" stroke="{GOLD_D}" stroke-width="4" stroke-linejoin="round"/>'
            '<circle cx="40" cy="70" r="6" fill="#fff" opacity="0.4"/><circle cx="52" cy="92" r="4" fill="#fff" opacity="0.4"/>'
            f'<path d="M80 26 H100 L80 48 H100" fill="none" stroke="#7b6cf0" stroke-width="7" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="M104 8 H116 L104 22 H116" fill="none" stroke="#7b6cf0" stroke-width="5" stroke-linecap="round" stroke-linejoin="round"/>')


# ----------------------------------------------------------------------------------------------------
# Discipline icons: swimming, cycling, running, combined.


def disc(fill, dark, glyph):
    return (f'<circle cx="64" cy="68" r="58" fill="{dark}"/><circle cx="64" cy="64" r="58" fill="{fill}"/>'
            '<path d="M24 40 A48 48 0 0 1 60 16" fill="none" stroke="#fff" stroke-width="6" stroke-linecap="round" opacity="0.35"/>'
            + glyph)


WAVE = "M20 {y} C28 {a} 36 {a} 44 {y} C52 {b} 60 {b} 68 {y} C76 {a} 84 {a} 92 {y} C100 {b} 106 {b} 110 {y}"


@sprite("Vantu/Perfil/Attr2/GP2")
def swim():
    w1 = WAVE.format(y=84, a=76, b=92)
    w2 = WAVE.format(y=102, a=94, b=110)
    return disc(TEAL, TEAL_D,
                '<circle cx="76" cy="48" r="12" fill="#fff"/>'
                '<path d="M30 70 C40 46 56 38 70 62" fill="none" stroke="#fff" stroke-width="10" stroke-linecap="round"/>'
                f'<path d="{w1}" fill="none" stroke="#fff" stroke-width="7" stroke-linecap="round"/>'
                f'<path d="{w2}" fill="none" stroke="#fff" stroke-width="7" stroke-linecap="round" opacity="0.6"/>')


@sprite("Vantu/Perfil/Attr2/Rally2")
def cycle():
    return disc(ORANGE, ORANGE_D,
                '<g fill="none" stroke="#fff" stroke-width="7" stroke-linecap="round" stroke-linejoin="round">'
                '<circle cx="38" cy="78" r="18"/><circle cx="90" cy="78" r="18"/>'
                '<path d="M38 78 L54 50 H82 L90 78 M54 50 L64 78 L82 50 M64 78 H38 M48 42 H60 M82 50 L80 40 H90"/></g>')


@sprite("Vantu/Perfil/Attr2/Resistance2")
def run():
    shoe = "M26 84 Q28 60 40 54 L58 62 Q66 52 74 56 L84 72 Q106 76 108 90 V96 H26 Z"
    return disc(CORAL, CORAL_D,
                f'<path d="{shoe}" fill="#fff"/>'
                f'<path d="M26 92 H108" stroke="{CORAL_D}" stroke-width="5"/>'
                f'<path d="M54 66 L62 60 M62 72 L70 66" stroke="{CORAL}" stroke-width="4" stroke-linecap="round"/>'
                '<path d="M18 40 H40 M12 52 H30" stroke="#fff" stroke-width="6" stroke-linecap="round" opacity="0.7"/>')


@sprite("Vantu/Perfil/Attr2/WRC")
def combined():
    return disc(NAVY, NAVY_D,
                f'<circle cx="64" cy="44" r="22" fill="{TEAL}" opacity="0.95"/>'
                f'<circle cx="46" cy="76" r="22" fill="{ORANGE}" opacity="0.9"/>'
                f'<circle cx="82" cy="76" r="22" fill="{CORAL}" opacity="0.9"/>'
                '<circle cx="64" cy="66" r="9" fill="#fff"/>')


# ----------------------------------------------------------------------------------------------------
# Shapes the game tints at draw time: white on transparent, details cut out so the tint shows them.


def cut(id_, keep, holes):
    """A white shape with holes: `keep` draws what stays, `holes` (drawn in black) what is cut out."""
    return (f'<defs><mask id="{id_}" maskUnits="userSpaceOnUse" x="0" y="0" width="128" height="128">'
            f'<rect width="128" height="128" fill="#000"/><g fill="#fff" stroke="#fff">{keep}</g>'
            f'<g fill="#000" stroke="#000">{holes}</g></mask></defs>'
            f'<rect width="128" height="128" fill="#fff" mask="url(#{id_})"/>')


@sprite("Vantu/Icons/Dot")
def dot():
    return '<circle cx="64" cy="64" r="56" fill="#fff"/>'


SKIN = "#ffd7b0"
SKIN_D = "#e9a877"


@sprite("Vantu/Icons/Hand")
def pointing_hand():
    # The guided tour's hand: an index finger pointing down at the control, the other fingers
    # curled, an orange cuff on top; a white rim keeps it readable on dark and light screens.
    shape = ('<rect x="52" y="6" width="20" height="68" rx="10"/>'
             '<rect x="38" y="52" width="62" height="56" rx="18"/>'
             '<rect x="70" y="56" width="30" height="16" rx="8"/>'
             '<rect x="70" y="70" width="30" height="16" rx="8"/>'
             '<rect x="70" y="84" width="28" height="16" rx="8"/>'
             '<rect x="26" y="62" width="22" height="36" rx="11" transform="rotate(-24 37 80)"/>')
    return (f'<g transform="rotate(180 64 64)">'
            f'<g fill="#fff" stroke="#fff" stroke-width="14" stroke-linejoin="round">{shape}'
            f'<rect x="42" y="104" width="56" height="20" rx="4"/></g>'
            f'<g fill="{SKIN}" stroke="{INK}" stroke-width="4" stroke-linejoin="round">{shape}</g>'
            f'<path d="M76 64 H96 M76 78 H96 M76 92 H94" stroke="{SKIN_D}" stroke-width="3" stroke-linecap="round"/>'
            f'<rect x="56" y="10" width="12" height="10" rx="5" fill="#fff" opacity="0.7"/>'
            f'<rect x="42" y="104" width="56" height="20" rx="4" fill="{ORANGE}" stroke="{INK}" stroke-width="4"/>'
            f'<rect x="46" y="108" width="48" height="5" rx="2" fill="#fff" opacity="0.35"/>'
            f'</g>')


@sprite("Vantu/Icons/Tired")
def tired():
    # A sleepy face: closed eyes, a small yawn and a "z" above; the band colour of the tiredness tints it.
    return cut("tm", '<circle cx="60" cy="70" r="50" stroke="none"/>'
               '<path d="M92 8 H116 L94 32 H118" fill="none" stroke-width="8" stroke-linejoin="round" stroke-linecap="round"/>',
               '<g fill="none" stroke-width="7" stroke-linecap="round">'
               '<path d="M34 66 Q42 74 50 66"/><path d="M70 66 Q78 74 86 66"/></g>'
               '<ellipse cx="60" cy="94" rx="9" ry="7" stroke="none"/>')


@sprite("Vantu/Icons/Injury")
def injury():
    # A rounded first-aid cross in a ring: shown faint while the athlete is healthy.
    plus = "M50 22 H78 V50 H106 V78 H78 V106 H50 V78 H22 V50 H50 Z"
    return cut("im", '<circle cx="64" cy="64" r="58" stroke="none"/>',
               f'<path d="{plus}" stroke-width="10" stroke-linejoin="round"/>') + \
        f'<path d="{plus}" fill="#fff" stroke="#fff" stroke-width="2" stroke-linejoin="round" transform="translate(64 64) scale(0.62) translate(-64 -64)"/>'


@sprite("Vantu/Icons/Flag")
def finish_flag():
    # The chequered finish flag beside a trial's finish count.
    squares = "".join(f'<rect x="{34 + 16 * c}" y="{16 + 16 * r}" width="16" height="16" stroke="none"/>'
                      for r in range(4) for c in range(5) if (r + c) % 2)
    flag = "M30 14 Q58 6 78 14 T114 14 V78 Q90 86 72 78 T30 78 Z"
    return (cut("fm", f'<path d="{flag}" stroke-width="4" stroke-linejoin="round"/>', squares)
            + '<rect x="18" y="8" width="12" height="112" rx="6" fill="#fff"/>')


# ----------------------------------------------------------------------------------------------------
# The seven attributes as rounded tiles (the trial rows show the ones a trial needs; unmet ones are
# tinted red by the game): swimming, cycling, running, strength, agility, speed, endurance.

SWIM_C, SWIM_D = "#1e90dc", "#136aa8"
BIKE_C, BIKE_D = "#e86028", "#ad4114"
RUN_C, RUN_D = "#3caa50", "#277a37"
TRI_C, TRI_D = "#9646be", "#6a2c8a"


def tile(fill, dark, glyph, id_):
    return (f'<defs>{lin(id_, fill, dark)}</defs>'
            f'<rect x="8" y="12" width="112" height="112" rx="26" fill="{dark}"/>'
            f'<rect x="8" y="6" width="112" height="112" rx="26" fill="url(#{id_})"/>'
            '<path d="M22 40 Q24 20 44 18 H70" fill="none" stroke="#fff" stroke-width="6" stroke-linecap="round" opacity="0.35"/>'
            + glyph)


def swim_glyph(c, fade=0.6):
    w1 = WAVE.format(y=84, a=76, b=92)
    w2 = WAVE.format(y=102, a=94, b=110)
    return (f'<circle cx="76" cy="46" r="12" fill="{c}"/>'
            f'<path d="M30 70 C40 46 56 38 70 62" fill="none" stroke="{c}" stroke-width="10" stroke-linecap="round"/>'
            f'<path d="{w1}" fill="none" stroke="{c}" stroke-width="7" stroke-linecap="round"/>'
            f'<path d="{w2}" fill="none" stroke="{c}" stroke-width="7" stroke-linecap="round" opacity="{fade}"/>')


def bike_glyph(c):
    return (f'<g fill="none" stroke="{c}" stroke-width="7" stroke-linecap="round" stroke-linejoin="round">'
            '<circle cx="38" cy="78" r="18"/><circle cx="90" cy="78" r="18"/>'
            '<path d="M38 78 L54 50 H82 L90 78 M54 50 L64 78 L82 50 M64 78 H38 M48 42 H60 M82 50 L80 40 H90"/></g>')


def shoe_glyph(c, sole, lace):
    shoe = "M26 84 Q28 60 40 54 L58 62 Q66 52 74 56 L84 72 Q106 76 108 90 V96 H26 Z"
    return (f'<path d="{shoe}" fill="{c}"/>'
            f'<path d="M26 92 H108" stroke="{sole}" stroke-width="5"/>'
            f'<path d="M54 66 L62 60 M62 72 L70 66" stroke="{lace}" stroke-width="4" stroke-linecap="round"/>'
            f'<path d="M18 40 H40 M12 52 H30" stroke="{c}" stroke-width="6" stroke-linecap="round" opacity="0.7"/>')


@sprite("Vantu/Perfil/Attr2/ConAsfalto2")
def attr_swim():
    return tile("#46aef0", SWIM_D, swim_glyph("#fff"), "a1")


@sprite("Vantu/Perfil/Attr2/SinAsfalto2")
def attr_bike():
    return tile("#f4834f", BIKE_D, bike_glyph("#fff"), "a2")


@sprite("Vantu/Perfil/Attr2/Derrapes")
def attr_run():
    return tile("#5cc46e", RUN_D, shoe_glyph("#fff", RUN_D, RUN_C), "a3")


@sprite("Vantu/Perfil/Attr2/Aerodinamica2")
def attr_strength():
    # A dumbbell.
    return tile("#ff8a7f", CORAL_D,
                '<rect x="26" y="60" width="76" height="12" rx="6" fill="#fff"/>'
                '<rect x="24" y="38" width="16" height="56" rx="6" fill="#fff"/>'
                '<rect x="88" y="38" width="16" height="56" rx="6" fill="#fff"/>'
                '<rect x="12" y="48" width="12" height="36" rx="5" fill="#fff"/>'
                '<rect x="104" y="48" width="12" height="36" rx="5" fill="#fff"/>', "a4")


@sprite("Vantu/Perfil/Attr2/Manejo2")
def attr_agility():
    # A zig-zag dodge ending in an arrow.
    return tile("#b56ddb", TRI_D,
                '<path d="M22 96 L46 62 L66 84 L92 42" fill="none" stroke="#fff" stroke-width="10" '
                'stroke-linecap="round" stroke-linejoin="round"/>'
                '<path d="M74 36 L100 30 L98 56 Z" fill="#fff" stroke="#fff" stroke-width="4" stroke-linejoin="round"/>'
                '<circle cx="22" cy="96" r="8" fill="#fff"/>', "a5")


@sprite("Vantu/Perfil/Attr2/Velocidad2")
def attr_speed():
    # A speedometer with the needle well to the right.
    return tile(GOLD, ORANGE_D,
                '<path d="M22 90 A42 42 0 0 1 106 90" fill="none" stroke="#fff" stroke-width="10" stroke-linecap="round"/>'
                '<path d="M30 72 L38 76 M42 56 L48 62 M64 48 V56 M86 56 L80 62" stroke="#fff" stroke-width="5" stroke-linecap="round"/>'
                f'<path d="M64 90 L96 58" stroke="{INK}" stroke-width="8" stroke-linecap="round"/>'
                f'<circle cx="64" cy="90" r="10" fill="{INK}"/><circle cx="64" cy="90" r="4" fill="#fff"/>', "a6")


@sprite("Vantu/Perfil/Attr2/Experiencia2")
def attr_level():
    # A star: the general level, the first of the sort keys.
    return tile(GOLD, ORANGE_D,
                '<path d="M64 20 L77 50 L109 53 L85 75 L92 107 L64 90 L36 107 L43 75 L19 53 L51 50 Z" fill="#fff" '
                'stroke="#fff" stroke-width="4" stroke-linejoin="round"/>', "a0")


@sprite("Vantu/Perfil/Attr2/Aceleracion2")
def attr_endurance():
    # A heart with a pulse line.
    heart = "M64 106 C26 80 16 60 20 44 C24 26 48 20 64 40 C80 20 104 26 108 44 C112 60 102 80 64 106 Z"
    return tile(TEAL_L, TEAL_D,
                f'<path d="{heart}" fill="#fff"/>'
                f'<path d="M26 62 H48 L56 48 L66 78 L74 58 H102" fill="none" stroke="{TEAL}" stroke-width="7" '
                'stroke-linecap="round" stroke-linejoin="round"/>', "a7")


# ----------------------------------------------------------------------------------------------------
# Discipline badges of the trials section: a white disc with a coloured rim and glyph. The result
# panel tints them with the discipline's colour, which keeps the glyph darker than the disc.


def badge(rim, glyph):
    return (f'<circle cx="64" cy="68" r="58" fill="{rim}"/>'
            f'<circle cx="64" cy="64" r="58" fill="{rim}"/>'
            '<circle cx="64" cy="64" r="50" fill="#fff"/>'
            + glyph)


@sprite("Vantu/Disciplines/Swim")
def disc_swim():
    return badge(SWIM_C, f'<g transform="translate(64 62) scale(0.8) translate(-64 -64)">{swim_glyph(SWIM_C, 0.55)}</g>')


@sprite("Vantu/Disciplines/Bike")
def disc_bike():
    return badge(BIKE_C, f'<g transform="translate(64 64) scale(0.86) translate(-64 -64)">{bike_glyph(BIKE_C)}</g>')


@sprite("Vantu/Disciplines/Run")
def disc_run():
    return badge(RUN_C, f'<g transform="translate(64 60) scale(0.86) translate(-64 -64)">{shoe_glyph(RUN_C, RUN_D, "#fff")}</g>')


@sprite("Vantu/Disciplines/Tri")
def disc_tri():
    return badge(TRI_C,
                 f'<circle cx="64" cy="46" r="19" fill="{SWIM_C}" opacity="0.95"/>'
                 f'<circle cx="48" cy="74" r="19" fill="{BIKE_C}" opacity="0.9"/>'
                 f'<circle cx="80" cy="74" r="19" fill="{RUN_C}" opacity="0.9"/>'
                 f'<circle cx="64" cy="65" r="8" fill="#fff"/>')


# ----------------------------------------------------------------------------------------------------
# Injuries 1 to 4 (muscle strain, sprained ankle, tendon injury, serious injury) on a red disc.


def injury_disc(glyph, fill=CORAL, dark=CORAL_D):
    return disc(fill, dark, glyph)


@sprite("Vantu/Botones/Lesion1")
def lesion_muscle():
    # A flexed arm with a tear across the biceps.
    arm = ('<rect x="16" y="72" width="82" height="30" rx="15" fill="#fff"/>'
           '<ellipse cx="56" cy="72" rx="26" ry="18" fill="#fff"/>'
           '<rect x="70" y="34" width="28" height="66" rx="14" fill="#fff" transform="rotate(12 84 90)"/>'
           '<circle cx="80" cy="32" r="16" fill="#fff"/>')
    return injury_disc(
        arm +
        f'<path d="M50 56 L58 68 L50 78 L60 90" fill="none" stroke="{CORAL_D}" stroke-width="6" '
        'stroke-linecap="round" stroke-linejoin="round"/>')


@sprite("Vantu/Botones/Lesion2")
def lesion_ankle():
    # A foot with a bandage wrapped round the ankle.
    foot = "M40 22 H66 V74 Q96 76 104 92 V104 H36 Q34 80 40 70 Z"
    return injury_disc(
        f'<path d="{foot}" fill="#fff"/>'
        f'<path d="M40 56 L66 48 M40 68 L66 60 M40 80 L72 72" stroke="{CORAL}" stroke-width="6" stroke-linecap="round"/>'
        f'<path d="M36 104 H104" stroke="{CORAL_D}" stroke-width="5"/>')


@sprite("Vantu/Botones/Lesion3")
def lesion_tendon():
    # A leg from knee to heel with the tendon lit up.
    leg = "M50 18 H76 Q80 50 72 80 Q74 94 96 96 Q104 98 104 106 H48 Q52 70 50 18 Z"
    return injury_disc(
        f'<path d="{leg}" fill="#fff"/>'
        f'<path d="M66 40 Q70 64 62 92" fill="none" stroke="{ORANGE}" stroke-width="7" stroke-linecap="round"/>'
        f'<circle cx="64" cy="88" r="9" fill="{ORANGE_D}"/>')


@sprite("Vantu/Botones/Lesion4")
def lesion_serious():
    # The first-aid cross on a deep red disc.
    plus = "M52 26 H76 V52 H102 V76 H76 V102 H52 V76 H26 V52 H52 Z"
    return injury_disc(f'<path d="{plus}" fill="#8e1f1a" transform="translate(0 4)"/>'
                       f'<path d="{plus}" fill="#fff" stroke="#fff" stroke-width="6" stroke-linejoin="round"/>',
                       "#d63a32", "#8e1f1a")


# ---- The store ----------------------------------------------------------------------------------

def pile(body, spots):
    """Copies of a 128-square drawing, scaled and placed at (x, y, scale), back to front."""
    return "".join(f'<g transform="translate({x} {y}) scale({k})">{body}</g>' for x, y, k in spots)


PILES = {1: [(32, 32, 0.5)], 2: [(10, 40, 0.45), (54, 34, 0.5)], 3: [(6, 46, 0.42), (62, 46, 0.42), (32, 20, 0.5)],
         4: [(4, 54, 0.38), (44, 58, 0.38), (82, 54, 0.36), (26, 22, 0.45), (62, 20, 0.45)],
         5: [(0, 62, 0.34), (36, 66, 0.34), (72, 64, 0.34), (14, 34, 0.4), (56, 32, 0.4), (34, 6, 0.44)]}


def money_sprite(path, body, n):
    SPRITES[path] = (lambda: pile(body(), PILES[n]), 256, 256, (128, 128))


for path, n in [("Vantu/Tienda/Billetes", 1), ("Vantu/Tienda/Taco de Billetes", 2), ("Vantu/Tienda/Fajos de Billetes", 3),
                ("Vantu/Tienda/Monton De Billetes", 4), ("Vantu/Tienda/Montones de Billetes", 5), ("Vantu/Tienda/Billetes Maletin", 5)]:
    money_sprite(path, gem_body, n)
for path, n in [("Vantu/Tienda/Monedas", 1), ("Vantu/Tienda/Montones de Monedas", 3), ("Vantu/Tienda/Maletin de Monedas", 4),
                ("Vantu/Tienda/Caja Fuerte", 5)]:
    money_sprite(path, gold_coin, n)


def box_body(face, deep, band="#ffffff", mark=""):
    return (f'<path d="M14 44 L64 22 L114 44 L114 98 L64 120 L14 98 Z" fill="{deep}"/>'
            f'<path d="M14 44 L64 64 L64 120 L14 98 Z" fill="{face}"/>'
            f'<path d="M64 64 L114 44 L114 98 L64 120 Z" fill="{deep}" opacity="0.85"/>'
            f'<path d="M14 44 L64 22 L114 44 L64 64 Z" fill="{face}" opacity="0.8"/>'
            f'<path d="M36 34 L86 55 L86 112" fill="none" stroke="{band}" stroke-width="9" opacity="0.9"/>'
            f'{mark}')


BOXES = {"Caja-Basica": ("#c9a27a", "#8f6b48"), "Caja-Azul": ("#4aa3ff", "#1f64b8"), "Caja-Plata": ("#d9e1ea", "#8b98a8"),
         "Caja-Roja": ("#f0695f", "#b23a31"), "Caja-Verde 1": ("#5cc46e", "#2e8a42"), "Caja-Oro 1": ("#ffd35c", "#d08b12"),
         "Caja-cruz": ("#ffffff", "#c9d2de")}
for name, (face, deep) in BOXES.items():
    cross = ('<path d="M30 60 h14 v-12 h10 v12 h14 v10 h-14 v12 h-10 v-12 h-14 z" fill="#e63946"/>' if name == "Caja-cruz" else "")
    SPRITES["Vantu/Tienda/" + name] = ((lambda f=face, d=deep, m=cross: box_body(f, d, mark=m)), 256, 256, (128, 128))
for name, base, n in [("5x-azul", "Caja-Azul", 3), ("5x-plata", "Caja-Plata", 3), ("Cajas-verdes", "Caja-Verde 1", 4),
                      ("megacaja-verde", "Caja-Verde 1", 5)]:
    face, deep = BOXES[base]
    SPRITES["Vantu/Tienda/" + name] = ((lambda f=face, d=deep, k=n: pile(box_body(f, d), PILES[k])), 256, 256, (128, 128))

EQUIP_PACKS = [("#b8c3d4", "#7d8899"), ("#4aa3ff", "#1f64b8"), ("#5cc46e", "#2e8a42"), ("#b07cf0", "#6c3fb0"), ("#ffd35c", "#d08b12")]
for i, (face, deep) in enumerate(EQUIP_PACKS, 1):
    helmet = (f'<path d="M36 80 Q40 48 70 46 Q96 48 100 70 L86 72 Q84 86 64 88 Z" fill="{INK}" opacity="0.85"/>')
    SPRITES[f"Vantu/Tienda/PEquip{i}"] = ((lambda f=face, d=deep, h=helmet: box_body(f, d, mark=h)), 256, 256, (128, 128))
    stars = "".join(star(24 + 20 * k, 64, 10, face, stroke=deep, sw=2) for k in range(i))
    SPRITES[f"Vantu/Equip/EquipStore{i}"] = ((lambda s_=stars: s_), 128, 128, (128, 128))


def ribbon(text, colour, deep):
    return (f'<path d="M4 14 H124 L112 40 L124 66 H4 Z" fill="{deep}" transform="translate(0 4)"/>'
            f'<path d="M4 14 H124 L112 40 L124 66 H4 Z" fill="{colour}"/>'
            f'<text x="58" y="50" font-family="DejaVu Sans, sans-serif" font-weight="bold" font-size="30" '
            f'text-anchor="middle" fill="#fff">{text}</text>')


for name, text, colour, deep in [("TOP", "TOP", CORAL, CORAL_D), ("LIMITED", "LIMIT", "#7b3fc4", "#4f2488"), ("2x", "2x", TEAL, TEAL_D)]:
    SPRITES["Vantu/Tienda/" + name] = ((lambda t=text, c=colour, d=deep: ribbon(t, c, d)), 256, 160, (128, 80))


@sprite("Vantu/Tienda/SuperPacks")
def super_packs():
    return pile(box_body(*BOXES["Caja-Oro 1"]), PILES[2]) + pile(gem_body(), [(70, 70, 0.35)]) + pile(gold_coin(), [(4, 76, 0.32)])


@sprite("Vantu/Tienda/Free-Ads")
def free_ads():
    return (f'<rect x="14" y="28" width="100" height="72" rx="14" fill="{NAVY}"/>'
            f'<polygon points="54,46 82,64 54,82" fill="#fff"/>'
            f'<line x1="18" y1="108" x2="110" y2="20" stroke="{CORAL}" stroke-width="12" stroke-linecap="round"/>')


for i, (c1, c2) in enumerate([("#4aa3ff", "#1f64b8"), ("#3a4658", "#1d2533"), ("#5cc46e", "#2e8a42")], 1):
    name = ["Fondo-Azul", "Fondo-Gris-Oscuro", "Fondo-Verde-2"][i - 1]
    SPRITES["Vantu/Tienda/" + name] = ((lambda a=c1, b=c2, n=i: f'<defs>{lin("f" + str(n), a, b)}</defs>'
                                        f'<rect width="128" height="128" rx="16" fill="url(#f{n})"/>'), 256, 256, (128, 128))
for i, (c1, c2) in enumerate([("#d9a066", "#8f5b2e"), ("#c9d2de", "#7d8899"), ("#ffd35c", "#d08b12"), ("#b07cf0", "#6c3fb0")], 3):
    SPRITES[f"Vantu/Tienda/Fondo{i}"] = ((lambda a=c1, b=c2, n=i: f'<defs>{lin("h" + str(n), a, b)}</defs>'
                                          f'<rect width="128" height="128" rx="16" fill="url(#h{n})"/>'
                                          + star(64, 64, 34, "#ffffff", inner=0.45)), 256, 256, (128, 128))


@sprite("Vantu/Confirmacion-de-compra")
def purchase_done():
    return (f'<circle cx="64" cy="68" r="54" fill="{TEAL_D}"/><circle cx="64" cy="62" r="54" fill="{TEAL}"/>'
            '<path d="M38 64 L56 82 L92 44" fill="none" stroke="#fff" stroke-width="14" stroke-linecap="round" '
            'stroke-linejoin="round"/>')


# The trial result's experience reward uses the same hexagon as the reward lists.
SPRITES["Vantu/Icons/Experience"] = SPRITES["Vantu/Ranks/Experiencia2"]


# The member list's level sort uses the same hexagon.
SPRITES["Vantu/Perfil/Attr2/Experiencia2"] = SPRITES["Vantu/Ranks/Experiencia2"]


# ---- Club ranks on the member rows: the leader's crown, the sub-leader's half crown, rank 3's chevrons ----
def rank_disc(c1, c2, body):
    return (f'<defs>{lin("rk", c1, c2)}</defs>'
            f'<circle cx="64" cy="68" r="56" fill="{NAVY_D}"/>'
            f'<circle cx="64" cy="64" r="56" fill="url(#rk)" stroke="{NAVY_D}" stroke-width="4"/>{body}')


@sprite("Vantu/Botones/Lider")
def club_leader():
    crown = ('<path d="M26 86 L20 40 L44 60 L64 28 L84 60 L108 40 L102 86 Z" fill="#fff" stroke="#7a4a00" '
             'stroke-width="5" stroke-linejoin="round"/><rect x="26" y="88" width="76" height="12" rx="4" fill="#fff"/>')
    return rank_disc(GOLD, GOLD_D, crown)


@sprite("Vantu/Botones/Sublider")
def club_subleader():
    crown = ('<path d="M34 84 L30 52 L48 66 L64 42 L80 66 L98 52 L94 84 Z" fill="#fff" stroke="#334" '
             'stroke-width="5" stroke-linejoin="round"/><rect x="34" y="86" width="60" height="10" rx="4" fill="#fff"/>')
    return rank_disc("#d7deea", "#8d9ab0", crown)


@sprite("Vantu/Botones/Rango3")
def club_rank3():
    chevrons = "".join(f'<path d="M36 {y + 14} L64 {y} L92 {y + 14}" fill="none" stroke="#fff" stroke-width="11" '
                       'stroke-linecap="round" stroke-linejoin="round"/>' for y in (34, 56, 78))
    return rank_disc("#d98a52", "#9c5a2a", chevrons)

# ---- Ranking lists: the cups of the first three places and the record badges ----

CUP_METALS = {1: ("#ffd54a", "#d98a12"), 2: ("#e3e8ef", "#8e9aab"), 3: ("#e8a76a", "#9a5a24")}


def cup(place):
    light, deep = CUP_METALS[place]
    def body():
        bowl = "M30 22 H98 V44 C98 70 82 84 64 86 C46 84 30 70 30 44 Z"
        return (f'<defs>{lin("cg", light, deep)}</defs>'
                f'<path d="M30 30 C12 30 12 60 36 62" fill="none" stroke="{deep}" stroke-width="7"/>'
                f'<path d="M98 30 C116 30 116 60 92 62" fill="none" stroke="{deep}" stroke-width="7"/>'
                f'<path d="{bowl}" fill="{deep}" transform="translate(0 4)"/>'
                f'<path d="{bowl}" fill="url(#cg)" stroke="{deep}" stroke-width="4" stroke-linejoin="round"/>'
                f'<rect x="56" y="84" width="16" height="14" fill="{deep}"/>'
                f'<rect x="38" y="96" width="52" height="16" rx="5" fill="{deep}"/>'
                f'<text x="64" y="64" font-family="DejaVu Sans" font-weight="bold" font-size="34" '
                f'text-anchor="middle" fill="#fff" stroke="{deep}" stroke-width="1.5">{place}</text>'
                '<path d="M40 30 C40 46 44 56 50 62" fill="none" stroke="#fff" stroke-width="5" '
                'stroke-linecap="round" opacity="0.5"/>')
    return body


for _place in (1, 2, 3):
    sprite(f"Vantu/Ranks/Copa{_place}")(cup(_place))


# A half prestige cup of the club calendar's popup: the gold cup with its right half greyed.
@sprite("Vantu/Ranks/CopaM")
def half_cup():
    shape = ('<path d="M30 22 H98 V44 C98 70 82 84 64 86 C46 84 30 70 30 44 Z"/><rect x="56" y="84" width="16" height="14"/>'
             '<rect x="38" y="96" width="52" height="16" rx="5"/><path d="M98 26 C120 26 120 64 92 66 V58 C110 56 110 34 98 34 Z"/>')
    return (cup(1)() + f'<defs><clipPath id="half"><rect x="64" width="64" height="128"/></clipPath><clipPath id="cupshape">{shape}</clipPath></defs>'
            '<g clip-path="url(#half)"><g clip-path="url(#cupshape)"><rect width="128" height="128" fill="#c7d0dc" opacity="0.85"/></g></g>')


def record_badge(letters, fill, deep):
    def body():
        shield = "M64 10 L112 26 V62 C112 92 90 110 64 120 C38 110 16 92 16 62 V26 Z"
        return (f'<path d="{shield}" fill="{deep}" transform="translate(0 4)"/>'
                f'<path d="{shield}" fill="{fill}" stroke="{deep}" stroke-width="5" stroke-linejoin="round"/>'
                f'<text x="64" y="80" font-family="DejaVu Sans" font-weight="bold" font-size="42" '
                f'text-anchor="middle" fill="#fff">{letters}</text>')
    return body


# National records in teal, world records in coral; the letters follow the language (RN / NR, RM / WR).
for _letters, _fill, _deep in (("RN", TEAL, TEAL_D), ("NR", TEAL, TEAL_D), ("RM", CORAL, CORAL_D), ("WR", CORAL, CORAL_D)):
    sprite(f"Vantu/Ranks/{_letters}")(record_badge(_letters, _fill, _deep))
    SPRITES[f"Vantu/Record_Icons/{_letters}"] = SPRITES[f"Vantu/Ranks/{_letters}"]

# Personal bests in gold and season bests in navy, for the history rows; the letters follow the language too.
for _letters, _fill, _deep in (("MP", GOLD, GOLD_D), ("PB", GOLD, GOLD_D), ("MT", PILL, NAVY_D), ("SB", PILL, NAVY_D)):
    sprite(f"Vantu/Ranks/{_letters}")(record_badge(_letters, _fill, _deep))
    SPRITES[f"Vantu/Record_Icons/{_letters}"] = SPRITES[f"Vantu/Ranks/{_letters}"]


# ---- Equipment: the level frames, the level stars, the slot-type badges and the empty slot ----
# Drawn larger than the atlas takes (they show up to 400 px on the piece card), so they stay files.

EQUIP_LEVELS = [("#eef2f7", "#c3ccd9"), ("#e6ebf2", "#9aa8bb"), ("#d8f3e3", "#3fae6e"),
                ("#dbeafc", "#2f7fd8"), ("#ece2fb", "#7b4fd0"), ("#fff2cc", "#e09a12")]


def equip_frame(level):
    light, deep = EQUIP_LEVELS[level]
    def body():
        inner = (f'<rect x="14" y="14" width="100" height="100" rx="16" fill="none" stroke="{deep}" '
                 f'stroke-width="2.5" stroke-dasharray="6 5" opacity="0.8"/>' if level == 0 else
                 f'<rect x="12" y="12" width="104" height="104" rx="16" fill="#fff" opacity="0.55"/>')
        return (f'<defs><radialGradient id="ef{level}" cx="0.5" cy="0.42" r="0.7">'
                f'<stop offset="0" stop-color="#ffffff"/><stop offset="0.55" stop-color="{light}"/>'
                f'<stop offset="1" stop-color="{deep}"/></radialGradient></defs>'
                f'<rect x="3" y="3" width="122" height="122" rx="22" fill="url(#ef{level})" stroke="{deep}" stroke-width="5"/>'
                f'{inner}')
    return body


def equip_stars(level):
    def body():
        out = '<rect x="2" y="2" width="316" height="60" rx="30" fill="#122240" opacity="0.85"/>'
        for i in range(5):
            x = 42 + i * 59
            out += (star(x, 33, 22, GOLD, stroke=GOLD_D, sw=2.5) if i < level
                    else star(x, 33, 22, "#ffffff", inner=0.48).replace('fill="#ffffff"', 'fill="#ffffff" opacity="0.22"'))
        return out
    return body


def equip_type(glyph):
    def body():
        return (f'<circle cx="64" cy="64" r="58" fill="{NAVY}" stroke="{ORANGE}" stroke-width="6"/>'
                f'<g fill="none" stroke="#fff" stroke-width="7" stroke-linecap="round" stroke-linejoin="round">{glyph}</g>')
    return body


EQUIP_TYPE_GLYPHS = {
    # Race wear: a tri-suit.
    1: '<path d="M46 30 L56 30 C58 38 70 38 72 30 L82 30 L86 58 L80 98 L66 98 L64 76 L62 98 L48 98 L42 58 Z"/>',
    # Bikes and wheels: two wheels and a frame.
    2: '<circle cx="38" cy="78" r="16"/><circle cx="90" cy="78" r="16"/>'
       '<path d="M38 78 L56 50 L82 50 L90 78 M56 50 L66 78 L82 50 M50 42 H62 M78 42 L82 50"/>',
    # Accessories: a sports watch.
    3: '<rect x="44" y="44" width="40" height="40" rx="10"/><path d="M52 44 L54 26 H74 L76 44 M52 84 L54 102 H74 L76 84"/>'
       '<path d="M64 54 V64 L71 70"/>',
    # Shoes: a running shoe.
    4: '<path d="M26 82 C26 70 34 60 42 52 L54 58 C60 62 70 64 80 66 C94 68 102 74 102 84 L102 90 H26 Z"/>'
       '<path d="M46 62 L52 56 M54 66 L60 60"/>',
}

for _level in range(6):
    sprite(f"Vantu/Equip/EquipBg{_level}", 300)(equip_frame(_level))
for _level in range(1, 6):
    sprite(f"Vantu/Equip/EquipStar{_level}", 320, 64, (320, 64))(equip_stars(_level))
for _type, _glyph in EQUIP_TYPE_GLYPHS.items():
    sprite(f"Vantu/Equip/EquipType{_type}", 260)(equip_type(_glyph))


@sprite("Vantu/Equip/Default", 260)
def equip_empty():
    return ('<circle cx="64" cy="64" r="44" fill="none" stroke="#9aa8bb" stroke-width="5" stroke-dasharray="9 7"/>'
            '<path d="M64 46 V82 M46 64 H82" stroke="#9aa8bb" stroke-width="8" stroke-linecap="round"/>')


# ---- Trainings and improvements ----

# The training rows' group icons are the trial section's discipline discs; gym takes the strength tile.
SPRITES["Vantu/Cuadros/Icono Swim"] = SPRITES["Vantu/Perfil/Attr2/GP2"]
SPRITES["Vantu/Cuadros/Icono Cycling"] = SPRITES["Vantu/Perfil/Attr2/Rally2"]
SPRITES["Vantu/Cuadros/Icono Running"] = SPRITES["Vantu/Perfil/Attr2/Resistance2"]
SPRITES["Vantu/Cuadros/Icono GYm"] = SPRITES["Vantu/Perfil/Attr2/Aerodinamica2"]


@sprite("Vantu/Perfil/Attr2/mecanicacoche")
@sprite("Vantu/Menu/Icons/mecanicacoche")
def attr_rest():
    # A crescent moon with a "z": rest that takes tiredness off.
    return tile("#7f8ff0", "#4a55a8",
                '<path d="M70 22 A40 40 0 1 0 104 84 A32 32 0 1 1 70 22 Z" fill="#fff"/>'
                '<path d="M78 40 H98 L78 62 H100" fill="none" stroke="#fff" stroke-width="7" '
                'stroke-linejoin="round" stroke-linecap="round"/>', "a8")


def toggle(on):
    def body():
        track = TEAL if on else GREY
        x = 92 if on else 36
        return (f'<rect x="6" y="34" width="116" height="64" rx="32" fill="{NAVY_D}" opacity="0.25" transform="translate(0 4)"/>'
                f'<rect x="6" y="34" width="116" height="64" rx="32" fill="{track}"/>'
                f'<circle cx="{x}" cy="66" r="26" fill="#fff"/>')
    return body


sprite("Vantu/Botones/BotonOn", 256, 128, (128, 128))(toggle(True))
sprite("Vantu/Botones/BotonOff", 256, 128, (128, 128))(toggle(False))


def person(fill, dark, mark, id_):
    # A staff member: a head and shoulders on a tile, with the mark of the job on a badge.
    return tile(fill, dark,
                '<circle cx="58" cy="46" r="20" fill="#fff"/>'
                '<path d="M20 112 Q22 74 58 72 Q94 74 96 112 Z" fill="#fff"/>'
                f'<circle cx="96" cy="90" r="22" fill="{dark}" stroke="#fff" stroke-width="5"/>'
                f'<g transform="translate(96 90) scale(0.28) translate(-64 -64)">{mark}</g>', id_)


def place(fill, dark, mark, id_):
    # A facility: a roof and walls, the mark of what it is for on its door.
    return tile(fill, dark,
                '<path d="M16 62 L64 24 L112 62 Z" fill="#fff"/>'
                '<rect x="26" y="60" width="76" height="50" rx="4" fill="#fff"/>'
                f'<circle cx="64" cy="84" r="22" fill="{dark}"/>'
                f'<g transform="translate(64 84) scale(0.3) translate(-64 -64)">{mark}</g>', id_)


DUMBBELL = ('<rect x="26" y="60" width="76" height="12" rx="6" fill="#fff"/>'
            '<rect x="24" y="38" width="16" height="56" rx="6" fill="#fff"/>'
            '<rect x="88" y="38" width="16" height="56" rx="6" fill="#fff"/>')
ZIGZAG = ('<path d="M22 96 L46 62 L66 84 L92 42" fill="none" stroke="#fff" stroke-width="12" '
          'stroke-linecap="round" stroke-linejoin="round"/>')
COIN = '<circle cx="64" cy="64" r="44" fill="none" stroke="#fff" stroke-width="12"/><path d="M64 36 V92" stroke="#fff" stroke-width="12"/>'
CHART = '<path d="M24 104 V70 M54 104 V44 M84 104 V58 M110 104 V24" stroke="#fff" stroke-width="16" stroke-linecap="round"/>'
MIC = '<rect x="44" y="14" width="40" height="64" rx="20" fill="#fff"/><path d="M30 66 Q64 112 98 66 M64 92 V116" fill="none" stroke="#fff" stroke-width="10"/>'
PLUS = '<path d="M48 16 H80 V48 H112 V80 H80 V112 H48 V80 H16 V48 H48 Z" fill="#fff"/>'
MOON = '<path d="M70 14 A52 52 0 1 0 116 86 A40 40 0 1 1 70 14 Z" fill="#fff"/>'
APPLE = '<circle cx="64" cy="74" r="42" fill="#fff"/><path d="M64 34 Q70 14 88 10" fill="none" stroke="#fff" stroke-width="10"/>'
HEART = '<path d="M64 112 C20 82 10 58 16 40 C22 20 50 14 64 38 C78 14 106 20 112 40 C118 58 108 82 64 112 Z" fill="#fff"/>'
CLIP = '<rect x="28" y="18" width="72" height="96" rx="10" fill="none" stroke="#fff" stroke-width="10"/><path d="M44 50 H84 M44 72 H84 M44 94 H70" stroke="#fff" stroke-width="10"/>'
BOX = '<rect x="18" y="40" width="92" height="70" rx="8" fill="#fff"/><path d="M18 40 L40 18 H88 L110 40" fill="none" stroke="#fff" stroke-width="10"/>'
DROP = '<path d="M64 10 C40 48 28 66 28 84 A36 36 0 0 0 100 84 C100 66 88 48 64 10 Z" fill="#fff"/>'

STAFF = {
    "SwimCoach": (person, "#46aef0", SWIM_D, swim_glyph("#fff")),
    "BikeCoach": (person, "#f4834f", BIKE_D, bike_glyph("#fff")),
    "RunCoach": (person, "#5cc46e", RUN_D, shoe_glyph("#fff", RUN_D, RUN_C)),
    "StrengthCoach": (person, "#ff8a7f", CORAL_D, DUMBBELL),
    "MovementCoach": (person, "#b56ddb", TRI_D, ZIGZAG),
    "Agent": (person, GOLD, ORANGE_D, COIN),
    "Pool": (place, "#46aef0", SWIM_D, swim_glyph("#fff")),
    "CyclingStudio": (place, "#f4834f", BIKE_D, bike_glyph("#fff")),
    "Track": (place, "#5cc46e", RUN_D, shoe_glyph("#fff", RUN_D, RUN_C)),
    "Gym": (place, "#ff8a7f", CORAL_D, DUMBBELL),
    "AssistantCoach": (person, TEAL_L, TEAL_D, CLIP),
    "Analyst": (person, "#8fa3c8", PILL, CHART),
    "PressOfficer": (person, "#f0a0c8", "#a8487c", MIC),
    "RecoveryCoach": (person, "#7f8ff0", "#4a55a8", DROP),
    "Nutritionist": (person, "#9bd86a", "#4f8a2a", APPLE),
    "Physio": (person, "#ff8a7f", CORAL_D, PLUS),
    "SleepCoach": (person, "#7f8ff0", "#3a4290", MOON),
    "Doctor": (person, "#f0695f", "#8e1f1a", HEART),
    "Manager": (person, GOLD, ORANGE_D, COIN),
    "Spa": (place, TEAL_L, TEAL_D, DROP),
    "RecoveryCentre": (place, "#7f8ff0", "#4a55a8", MOON),
    "Storeroom": (place, "#c8a070", "#7a5428", BOX),
    "KitRoom": (place, "#8fa3c8", PILL, BOX),
}

for _i, (_name, (_kind, _fill, _dark, _mark)) in enumerate(STAFF.items()):
    sprite(f"Vantu/Empleados/{_name}")(lambda k=_kind, f=_fill, d=_dark, m=_mark, i=_i: k(f, d, m, f"st{i}"))

# The effect icons of an improvement's card.
SPRITES["Vantu/Ranks/Train"] = SPRITES["Vantu/Tabs/Train"]
SPRITES["Vantu/Record_Icons/Train"] = SPRITES["Vantu/Tabs/Train"]
SPRITES["Vantu/Ranks/Improve"] = SPRITES["Vantu/Tabs/Upgrade"]
SPRITES["Vantu/Record_Icons/Improve"] = SPRITES["Vantu/Tabs/Upgrade"]
SPRITES["Vantu/Botones/Fans"] = SPRITES["Vantu/Icons/Supporter"]
SPRITES["Vantu/Menu/Icons/recambiosas"] = SPRITES["Vantu/Items/Item1"]
SPRITES["Vantu/Tienda/PEquip4"] = SPRITES["Vantu/Empleados/KitRoom"]
SPRITES["Vantu/Perfil/Attr2/Gimnasio2"] = SPRITES["Vantu/Perfil/Attr2/Aerodinamica2"]


# ----------------------------------------------------------------------------------------------------


def renderer():
    if shutil.which("rsvg-convert"):
        return lambda src, dst, w, h: ["rsvg-convert", "-w", str(w), "-h", str(h), "-o", dst, src]
    if shutil.which("convert"):
        return lambda src, dst, w, h: ["convert", "-background", "none", "-density", "384", src,
                                       "-resize", f"{w}x{h}!", f"PNG32:{dst}"]
    sys.exit("make_art: needs rsvg-convert (librsvg2-bin) or ImageMagick's convert")



# ----------------------------------------------------------------------------------------------------
# League: the division shields (division 0 the lowest, 4 the highest, with one to five stars) and the
# cups of the first three places.

DIVISION_COLOURS = [("#c9844a", "#8a5328"), ("#c7d0dc", "#7f8ca0"), ("#ffc93c", "#d98a12"),
                    ("#5fd3bd", "#1c7265"), ("#9b8cff", "#3a2d99")]


def division_shield(level):
    c1, c2 = DIVISION_COLOURS[level]
    shape = "M64 6 L114 22 V62 C114 94 92 112 64 122 C36 112 14 94 14 62 V22 Z"
    stars = level + 1
    row = ""
    for i in range(stars):
        x = 64 + (i - (stars - 1) / 2) * 19
        row += star(x, 70, 10, "#fff", inner=0.45)
    return (f'<defs>{lin("dg" + str(level), c1, c2)}</defs>'
            f'<path d="{shape}" fill="{c2}" transform="translate(0 4)"/>'
            f'<path d="{shape}" fill="url(#dg{level})" stroke="{c2}" stroke-width="5" stroke-linejoin="round"/>'
            f'<path d="M64 20 L100 32 V44 H28 V32 Z" fill="#fff" opacity="0.25"/>'
            f'{row}')


for _level in range(5):
    sprite("Vantu/Liga/" + str(_level))(lambda level=_level: division_shield(level))


# ---- Events: series badges, posters, the world-cup mark and the prestige medal ----

def run_glyph(c):
    return (f'<circle cx="74" cy="30" r="10" fill="{c}"/>'
            f'<path d="M68 44 L56 70 L72 80 L64 104 M56 70 L40 66 M66 50 L86 62 L96 52 M72 80 L92 96" fill="none" '
            f'stroke="{c}" stroke-width="9" stroke-linecap="round" stroke-linejoin="round"/>')


def multi_glyph(c):
    return (f'<g transform="translate(6 -6) scale(0.55)">{swim_glyph(c)}</g>'
            f'<g transform="translate(54 -6) scale(0.55)">{bike_glyph(c)}</g>'
            f'<g transform="translate(30 46) scale(0.55)">{run_glyph(c)}</g>')


def globe_glyph(c):
    return (f'<g fill="none" stroke="{c}" stroke-width="6"><circle cx="64" cy="64" r="34"/>'
            '<ellipse cx="64" cy="64" rx="14" ry="34"/><path d="M30 64 H98 M36 46 H92 M36 82 H92"/></g>')


def flag_glyph(c):
    return (f'<path d="M40 100 V28" stroke="{c}" stroke-width="7" stroke-linecap="round"/>'
            f'<path d="M42 30 C60 22 70 40 92 32 V64 C70 72 60 54 42 62 Z" fill="{c}"/>')


def laurel_glyph(c):
    leaves = ""
    # Two branches rising from the foot, one on each side.
    for i in range(6):
        deg = 120 + i * 22
        a = math.radians(deg)
        x, y = 64 + 40 * math.cos(a), 64 - 40 * math.sin(a) * -1
        leaves += f'<ellipse cx="{x:.1f}" cy="{y:.1f}" rx="7" ry="13" fill="{c}" transform="rotate({deg - 90} {x:.1f} {y:.1f})"/>'
        leaves += f'<ellipse cx="{128 - x:.1f}" cy="{y:.1f}" rx="7" ry="13" fill="{c}" transform="rotate({90 - deg} {128 - x:.1f} {y:.1f})"/>'
    return leaves + star(64, 62, 20, c)


# Badge and poster ids: 1 swimming, 2 cycling, 3 running, 5 multisport series; 10 national, 11 continental,
# 12 world series; posters 0 to 4 also stand for a trial's discipline when an event has no badge.
EVENT_LOOKS = {
    0: (GREY, "#7d8aa0", lambda c: star(64, 64, 34, c)),
    1: (TEAL, TEAL_D, swim_glyph),
    2: (ORANGE, ORANGE_D, bike_glyph),
    3: (CORAL, CORAL_D, run_glyph),
    4: ("#5b6fd6", "#3a4aa0", multi_glyph),
    5: ("#5b6fd6", "#3a4aa0", multi_glyph),
    10: ("#2fa35a", "#1d7440", flag_glyph),
    11: ("#3b8fe0", "#215f9e", globe_glyph),
    12: (GOLD, GOLD_D, laurel_glyph),
}


def event_badge(fill, dark, glyph):
    def body():
        ring = "".join(f'<circle cx="{64 + 54 * math.cos(math.radians(a)):.1f}" cy="{64 + 54 * math.sin(math.radians(a)):.1f}" r="4" fill="#fff" opacity="0.5"/>'
                       for a in range(0, 360, 30))
        return (f'<circle cx="64" cy="68" r="60" fill="{dark}"/><circle cx="64" cy="64" r="60" fill="{fill}"/>'
                f'<circle cx="64" cy="64" r="46" fill="{dark}" opacity="0.35"/>{ring}'
                f'<g transform="translate(16 16) scale(0.75)">{glyph("#fff")}</g>')
    return body


def event_poster(fill, dark, glyph, n):
    def body():
        stripes = "".join(f'<path d="M{-40 + i * 36} 180 L{20 + i * 36} 0" stroke="#fff" stroke-width="10" opacity="0.07"/>'
                          for i in range(8))
        return (f'<defs>{lin("pg" + str(n), fill, dark)}</defs>'
                f'<rect x="0" y="0" width="128" height="180" rx="10" fill="url(#pg{n})"/>{stripes}'
                '<circle cx="64" cy="72" r="44" fill="#fff" opacity="0.18"/>'
                f'<g transform="translate(14 22) scale(0.78)">{glyph("#fff")}</g>'
                f'<rect x="10" y="136" width="108" height="12" rx="6" fill="#fff" opacity="0.85"/>'
                f'<rect x="26" y="156" width="76" height="8" rx="4" fill="#fff" opacity="0.5"/>')
    return body


for _n, (_fill, _dark, _glyph) in EVENT_LOOKS.items():
    if _n != 0 and _n != 4:
        sprite(f"Vantu/Eventos/Insignia-{_n}", 160)(event_badge(_fill, _dark, _glyph))
    sprite(f"Vantu/Eventos/Cartel{_n}", 256, 360, (128, 180))(event_poster(_fill, _dark, _glyph, _n))

# The history rows: a level-up badge, a trial and an event (the events' first badge).
sprite("Vantu/Ranks/Icono-Lv2")(record_badge("LV", ORANGE, ORANGE_D))
SPRITES["Vantu/Ranks/Trials"] = SPRITES["Vantu/Tabs/Trials"]
SPRITES["Vantu/Record_Icons/Trials"] = SPRITES["Vantu/Tabs/Trials"]
SPRITES["Vantu/Ranks/Event"] = SPRITES["Vantu/Eventos/Insignia-1"]
SPRITES["Vantu/Record_Icons/Event"] = SPRITES["Vantu/Eventos/Insignia-1"]

CLUB_LOOKS = {1: ("#3b8fe0", "#215f9e"), 2: ("#2fa35a", "#1d7440"), 3: (ORANGE, ORANGE_D), 4: (CORAL, CORAL_D)}


def club_glyph(c):
    people = ""
    for dx, s in ((-30, 0.8), (30, 0.8), (0, 1.0)):
        people += (f'<circle cx="{64 + dx}" cy="{48 - 6 * s}" r="{12 * s:.1f}" fill="{c}"/>'
                   f'<path d="M{64 + dx - 20 * s:.1f} {98} C{64 + dx - 20 * s:.1f} {70} {64 + dx + 20 * s:.1f} {70} {64 + dx + 20 * s:.1f} {98} Z" fill="{c}"/>')
    return people


for _p, (_fill, _dark) in CLUB_LOOKS.items():
    sprite(f"Vantu/Eventos/CartelClub{_p}", 256, 360, (128, 180))(event_poster(_fill, _dark, club_glyph, 20 + _p))


@sprite("Vantu/Eventos/WC", 160)
def world_cup_mark():
    return (f'<path d="M64 8 L116 30 V70 C116 100 92 116 64 124 C36 116 12 100 12 70 V30 Z" fill="{GOLD_D}"/>'
            f'<path d="M64 4 L112 24 V64 C112 94 90 110 64 118 C38 110 16 94 16 64 V24 Z" fill="{GOLD}"/>'
            f'<text x="64" y="82" font-family="DejaVu Sans" font-weight="bold" font-size="44" text-anchor="middle" fill="{INK}">WC</text>')


@sprite("Vantu/Ranks/medalla")
def prestige_medal():
    return (f'<path d="M40 8 L58 52 L70 52 L52 8 Z" fill="{CORAL}"/><path d="M88 8 L70 52 L58 52 L76 8 Z" fill="{TEAL}"/>'
            f'<circle cx="64" cy="84" r="36" fill="{GOLD_D}"/><circle cx="64" cy="80" r="36" fill="{GOLD}"/>'
            + star(64, 80, 20, "#fff", inner=0.45))


# ----------------------------------------------------------------------------------------------------
# Equipment pieces "Vantu/Equip/Equip<id>": each drawn as the thing it is, on a transparent ground so the
# level frame behind it shows. Race wear front on, bikes and shoes from the side (toe and front wheel to the
# right), accessories as their own shapes. Piece ids follow data/catalogues/EquipCatalogue.xml.

BLACK = "#222831"
CARBON = "#2d3440"
SILVER = "#c9d2dc"
STEEL = "#8a97a8"
FOAM = "#f5f7fa"
# The edge of black pieces: light enough to part them from a dark frame.
RIM_LIGHT = "#6a7890"


def ground(rx=42):
    return f'<ellipse cx="64" cy="119" rx="{rx}" ry="5" fill="{NAVY_D}" opacity="0.18"/>'


def mirrored(points):
    # A garment outline from its left half: the points run from the top centre down the left side to the
    # bottom centre, and the right side is their mirror image.
    right = [(128 - x, y) for x, y in reversed(points)]
    pts = points + right
    return "M" + " L".join(f"{x:g} {y:g}" for x, y in pts) + " Z"


def garment(points, fill, edge, extra="", id_=None):
    path = mirrored(points)
    shade = ""
    if id_:
        shade = f'<defs>{lin(id_, fill, edge, 0, 0, 1, 0)}</defs>'
        fill = f"url(#{id_})"
    return (shade + ground(34)
            + f'<path d="{path}" fill="{NAVY_D}" opacity="0.25" transform="translate(2 3)"/>'
            + f'<path d="{path}" fill="{fill}" stroke="{edge}" stroke-width="3" stroke-linejoin="round"/>'
            + extra)


def zip_line(y1, y2, c="#ffd35c"):
    return (f'<path d="M64 {y1} V{y2}" stroke="{c}" stroke-width="3"/>'
            f'<rect x="61" y="{y1}" width="6" height="8" rx="2" fill="{c}"/>')


RACING_SUIT = [(64, 36), (57, 14), (49, 14), (43, 42), (46, 66), (41, 86), (55, 101), (64, 102)]
JAMMERS = [(64, 28), (36, 28), (33, 106), (58, 108), (64, 66)]
WETSUIT_LONG = [(64, 16), (56, 8), (42, 12), (31, 19), (24, 56), (21, 80), (30, 81), (35, 50), (40, 38), (42, 64), (40, 80),
                (41, 122), (55, 122), (60, 86), (64, 84)]
WETSUIT_SLEEVELESS = [(64, 16), (56, 8), (46, 10), (40, 20), (42, 38), (42, 64), (40, 80), (41, 122), (55, 122), (60, 86), (64, 84)]
TRISUIT = [(64, 26), (55, 14), (46, 15), (41, 38), (44, 62), (40, 80), (38, 104), (58, 106), (64, 88)]
SKINSUIT = [(64, 22), (55, 12), (41, 15), (27, 28), (21, 52), (34, 56), (40, 42), (42, 64), (40, 80), (37, 108), (58, 110), (64, 90)]
SWIMRUN = [(64, 20), (55, 10), (41, 14), (28, 24), (24, 44), (36, 47), (40, 40), (42, 64), (40, 80), (37, 112), (58, 114), (64, 90)]
COMPRESSION_TOP = [(64, 24), (55, 14), (42, 17), (30, 25), (19, 70), (28, 73), (38, 42), (40, 64), (41, 96), (64, 98)]


def eq_racing_suit():
    return garment(RACING_SUIT, CORAL, CORAL_D,
                   f'<path d="M44 48 Q54 70 46 86 L42 86 L46 66 Z" fill="{NAVY}"/>'
                   f'<path d="M84 48 Q74 70 82 86 L86 86 L82 66 Z" fill="{NAVY}"/>'
                   '<path d="M50 30 Q64 42 78 30" fill="none" stroke="#fff" stroke-width="3" opacity="0.7"/>', "eq1")


def eq_jammers():
    return garment(JAMMERS, NAVY, NAVY_D,
                   '<rect x="36" y="28" width="56" height="8" fill="#46aef0"/>'
                   f'<path d="M36 40 L34 104 M92 40 L94 104" stroke="{ORANGE}" stroke-width="5"/>'
                   '<path d="M60 30 V38 M68 30 V38" stroke="#fff" stroke-width="2"/>', "eq2")


def eq_goggles():
    lens = '<defs><linearGradient id="eq3" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#ffd35c"/>' \
           '<stop offset="0.5" stop-color="#f0695f"/><stop offset="1" stop-color="#7a3fd0"/></linearGradient></defs>'
    return (lens + ground(46)
            + f'<path d="M8 66 Q30 50 36 60 M120 66 Q98 50 92 60" fill="none" stroke="{BLACK}" stroke-width="6" stroke-linecap="round"/>'
            + f'<path d="M8 70 Q30 86 36 74 M120 70 Q98 86 92 74" fill="none" stroke="{BLACK}" stroke-width="6" stroke-linecap="round"/>'
            + f'<ellipse cx="44" cy="66" rx="22" ry="15" fill="{BLACK}"/><ellipse cx="84" cy="66" rx="22" ry="15" fill="{BLACK}"/>'
            + '<ellipse cx="44" cy="66" rx="17" ry="11" fill="url(#eq3)"/><ellipse cx="84" cy="66" rx="17" ry="11" fill="url(#eq3)"/>'
            + f'<path d="M60 64 Q64 58 68 64" fill="none" stroke="{BLACK}" stroke-width="5"/>'
            + shine(38, 61, 7, 3, 0.6) + shine(78, 61, 7, 3, 0.6))


def eq_wetsuit_full():
    return garment(WETSUIT_LONG, BLACK, RIM_LIGHT,
                   '<path d="M44 30 Q64 40 84 30 L84 40 Q64 50 44 40 Z" fill="#1e90dc"/>'
                   '<path d="M24 58 L33 56 M104 58 L95 56" stroke="#1e90dc" stroke-width="4"/>'
                   '<path d="M42 110 H55 M73 110 H86" stroke="#1e90dc" stroke-width="4"/>', "eq4")


def eq_wetsuit_sleeveless():
    return garment(WETSUIT_SLEEVELESS, BLACK, RIM_LIGHT,
                   f'<path d="M44 36 Q64 48 84 36 L84 44 Q64 56 44 44 Z" fill="{TEAL_L}"/>'
                   f'<path d="M41 108 H55 M73 108 H87" stroke="{TEAL_L}" stroke-width="4"/>', "eq5")


def eq_trisuit():
    return garment(TRISUIT, TEAL, TEAL_D,
                   f'<path d="M44 46 L84 46 L84 56 L44 56 Z" fill="{NAVY}"/>'
                   f'<path d="M40 84 L38 104 L46 104 L48 86 Z M88 84 L90 104 L82 104 L80 86 Z" fill="{NAVY}"/>'
                   + zip_line(26, 58, "#fff"), "eq6")


def eq_skinsuit():
    dots = "".join(f'<circle cx="{x}" cy="{y}" r="1.6" fill="#fff" opacity="0.6"/>'
                   for x, y in [(28, 36), (32, 44), (26, 46), (34, 36), (100, 36), (96, 44), (102, 46), (94, 36)])
    return garment(SKINSUIT, NAVY, NAVY_D,
                   f'<path d="M41 15 L27 28 L21 52 L34 56 L40 42 Z" fill="{ORANGE}"/>'
                   f'<path d="M87 15 L101 28 L107 52 L94 56 L88 42 Z" fill="{ORANGE}"/>'
                   + dots + f'<path d="M48 62 L80 62" stroke="{ORANGE}" stroke-width="4"/>', "eq7")


def eq_swimrun():
    return garment(SWIMRUN, BLACK, RIM_LIGHT,
                   f'<path d="M41 14 L28 24 L24 44 L36 47 L40 40 Z M87 14 L100 24 L104 44 L92 47 L88 40 Z" fill="{ORANGE}"/>'
                   f'<rect x="42" y="88" width="14" height="12" rx="2" fill="none" stroke="{ORANGE}" stroke-width="2.5"/>'
                   f'<path d="M38 108 L58 110 M90 108 L70 110" stroke="{ORANGE}" stroke-width="4"/>'
                   + zip_line(20, 70, ORANGE), "eq8")


def eq_swim_cap():
    dome = "M18 92 Q16 34 64 30 Q112 34 110 92 Q64 100 18 92 Z"
    return (ground(44)
            + f'<path d="{dome}" fill="{NAVY_D}" opacity="0.25" transform="translate(2 3)"/>'
            + f'<path d="{dome}" fill="#f0a0c8" stroke="#a8487c" stroke-width="3"/>'
            + '<path d="M20 86 Q64 96 108 86" fill="none" stroke="#a8487c" stroke-width="3" opacity="0.6"/>'
            + '<path d="M42 66 q7 -8 14 0 t14 0 t14 0" fill="none" stroke="#fff" stroke-width="5" stroke-linecap="round"/>'
            + shine(44, 46, 14, 6, 0.45))


def eq_compression_top():
    return garment(COMPRESSION_TOP, "#5a6b86", PILL,
                   '<path d="M46 36 Q64 60 82 36 M44 64 Q64 80 84 64 M24 50 L34 48 M104 50 L94 48" fill="none" '
                   f'stroke="{TEAL_L}" stroke-width="3"/>'
                   '<path d="M54 15 Q64 24 74 15" fill="none" stroke="#fff" stroke-width="3"/>', "eq10")


# ---- Bikes: rear wheel at the left, front wheel at the right. ----

def wheel(cx, cy, kind, rim="#0c0f14", face=STEEL, knobby=False):
    r = 23
    tyre = (f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="none" stroke="{BLACK}" stroke-width="{6 if knobby else 4}"'
            + (' stroke-dasharray="3 2"' if knobby else "") + "/>")
    if kind == "disc":
        return (f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{face}"/>' + tyre
                + f'<circle cx="{cx}" cy="{cy}" r="{r - 9}" fill="none" stroke="#fff" stroke-width="2" opacity="0.35"/>'
                + f'<circle cx="{cx}" cy="{cy}" r="4" fill="{BLACK}"/>')
    if kind == "trispoke":
        spokes = "".join(f'<path d="M{cx} {cy} L{cx + (r - 4) * math.cos(math.radians(a)):.1f} {cy + (r - 4) * math.sin(math.radians(a)):.1f}" '
                         f'stroke="{face}" stroke-width="7" stroke-linecap="round"/>' for a in (-90, 30, 150))
        return tyre + f'<circle cx="{cx}" cy="{cy}" r="{r - 3}" fill="none" stroke="{face}" stroke-width="5"/>' + spokes \
            + f'<circle cx="{cx}" cy="{cy}" r="4" fill="{BLACK}"/>'
    depth = 8 if kind == "deep" else 2.5
    spokes = "".join(f'<path d="M{cx} {cy} L{cx + (r - depth) * math.cos(math.radians(a)):.1f} {cy + (r - depth) * math.sin(math.radians(a)):.1f}" '
                     f'stroke="{STEEL}" stroke-width="1.2"/>' for a in range(0, 360, 30))
    return (spokes + tyre
            + f'<circle cx="{cx}" cy="{cy}" r="{r - 1 - depth / 2}" fill="none" stroke="{rim}" stroke-width="{depth}"/>'
            + f'<circle cx="{cx}" cy="{cy}" r="3" fill="{STEEL}"/>')


def bike(frame, accent, rear, front, bars, tubes=6, knobby=False, extra="", face=STEEL):
    rx, fx, y = 32, 96, 84
    bb = (60, 86)
    seat = (52, 50)
    head_t, head_b = (87, 48), (90, 60)
    w = tubes
    frame_path = (f"M{rx} {y} L{seat[0]} {seat[1]} L{head_t[0]} {head_t[1]} L{head_b[0]} {head_b[1]} L{bb[0]} {bb[1]} Z "
                  f"M{rx} {y} L{bb[0]} {bb[1]} L{seat[0]} {seat[1]} M{head_b[0]} {head_b[1]} L{fx} {y}")
    bar = {
        "drop": f'<path d="M{head_t[0]} {head_t[1]} L{head_t[0] + 3} 40 L96 40 Q106 40 104 50 Q102 58 96 56" fill="none" stroke="{BLACK}" stroke-width="4" stroke-linecap="round"/>',
        "aero": (f'<path d="M{head_t[0]} {head_t[1]} L{head_t[0] + 2} 42 L108 40" fill="none" stroke="{BLACK}" stroke-width="4" stroke-linecap="round"/>'
                 f'<path d="M88 44 Q98 50 100 46" fill="none" stroke="{BLACK}" stroke-width="4" stroke-linecap="round"/>'),
        "track": f'<path d="M{head_t[0]} {head_t[1]} L{head_t[0] + 4} 44 L98 44 Q108 46 104 58 Q100 64 94 60" fill="none" stroke="{BLACK}" stroke-width="4" stroke-linecap="round"/>',
    }[bars]
    saddle = (f'<path d="M{seat[0]} {seat[1]} L{seat[0] - 2} 42" stroke="{STEEL}" stroke-width="4"/>'
              f'<path d="M40 40 Q50 36 60 41 Q50 44 40 42 Z" fill="{BLACK}"/>')
    crank = (f'<circle cx="{bb[0]}" cy="{bb[1]}" r="8" fill="none" stroke="{STEEL}" stroke-width="3"/>'
             f'<path d="M{bb[0]} {bb[1]} L{bb[0] + 6} {bb[1] + 10}" stroke="{BLACK}" stroke-width="4" stroke-linecap="round"/>')
    return (ground(50) + wheel(rx, y, rear, knobby=knobby, face=face) + wheel(fx, y, front, knobby=knobby, face=face)
            + f'<path d="{frame_path}" fill="none" stroke="{NAVY_D}" stroke-width="{w + 2}" stroke-linejoin="round" stroke-linecap="round" opacity="0.5"/>'
            + f'<path d="{frame_path}" fill="none" stroke="{frame}" stroke-width="{w}" stroke-linejoin="round" stroke-linecap="round"/>'
            + f'<path d="M{seat[0] + 3} {seat[1] + 8} L{bb[0] - 1} {bb[1] - 10}" stroke="{accent}" stroke-width="{max(2, w - 3)}" stroke-linecap="round"/>'
            + f'<path d="M{head_t[0] - 16} {head_t[1] + 1} L{head_t[0] - 4} {head_t[1]}" stroke="{accent}" stroke-width="{max(2, w - 3)}" stroke-linecap="round"/>'
            + saddle + bar + crank + extra)


def eq_alu_bike():
    return bike(SILVER, "#46aef0", "spoke", "spoke", "drop")


def eq_carbon_bike():
    return bike(CARBON, CORAL, "deep", "deep", "drop")


def eq_tt_bike():
    return bike(NAVY, ORANGE, "disc", "deep", "aero", tubes=8)


def eq_tri_bike():
    bottles = (f'<rect x="36" y="28" width="7" height="14" rx="3" fill="{TEAL_L}" stroke="{TEAL_D}" stroke-width="1.5"/>'
               f'<rect x="45" y="28" width="7" height="14" rx="3" fill="{TEAL_L}" stroke="{TEAL_D}" stroke-width="1.5"/>')
    return bike(TEAL, "#fff", "deep", "deep", "aero", tubes=8, extra=bottles)


def eq_track_bike():
    return bike(GOLD, "#e63946", "disc", "spoke", "track", face="#e63946")


def eq_cx_bike():
    mud = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#7a5428" opacity="0.8"/>' for x, y, r in
                  [(58, 94, 2.5), (66, 90, 2), (90, 64, 2), (40, 78, 1.8)])
    return bike("#5cc46e", "#fff", "spoke", "spoke", "drop", knobby=True, extra=mud)


def eq_deep_wheels():
    decal = '<path d="M{x} {a} A22 22 0 0 1 {b} {c}" fill="none" stroke="#fff" stroke-width="3"/>'
    return (ground(50)
            + wheel(44, 70, "deep", rim="#0c0f14")
            + decal.format(x=32, a=56, b=56, c=55)
            + wheel(84, 70, "deep", rim="#0c0f14")
            + decal.format(x=72, a=56, b=96, c=55)
            + f'<circle cx="84" cy="70" r="6" fill="{CORAL}"/>')


def eq_disc_wheel():
    cassette = "".join(f'<circle cx="64" cy="66" r="{r}" fill="none" stroke="{SILVER}" stroke-width="1.5"/>' for r in (7, 9, 11))
    return (ground(44)
            + '<defs><radialGradient id="eq18" cx="0.4" cy="0.35" r="0.7"><stop offset="0" stop-color="#4a5668"/>'
              f'<stop offset="1" stop-color="{BLACK}"/></radialGradient></defs>'
            + '<circle cx="64" cy="66" r="48" fill="url(#eq18)" stroke="#0c0f14" stroke-width="6"/>'
            + '<path d="M30 44 A40 40 0 0 1 64 26" fill="none" stroke="#fff" stroke-width="5" stroke-linecap="round" opacity="0.6"/>'
            + f'<path d="M96 88 A40 40 0 0 1 80 102" fill="none" stroke="{ORANGE}" stroke-width="5" stroke-linecap="round"/>'
            + cassette + '<circle cx="64" cy="66" r="4" fill="#0c0f14"/>')


def eq_smart_trainer():
    return (ground(48)
            + f'<path d="M30 112 L56 76 M98 112 L72 76" stroke="{BLACK}" stroke-width="8" stroke-linecap="round"/>'
            + f'<path d="M20 112 H44 M84 112 H108" stroke="{BLACK}" stroke-width="6" stroke-linecap="round"/>'
            + f'<rect x="38" y="40" width="52" height="46" rx="14" fill="{PILL}" stroke="{NAVY_D}" stroke-width="3"/>'
            + f'<circle cx="64" cy="63" r="16" fill="{NAVY_D}"/><circle cx="64" cy="63" r="10" fill="none" stroke="{SILVER}" stroke-width="3"/>'
            + f'<circle cx="64" cy="63" r="3" fill="{SILVER}"/>'
            + f'<circle cx="82" cy="48" r="3" fill="{TEAL_L}"/>'
            + f'<path d="M92 26 A14 14 0 0 1 106 40 M92 18 A22 22 0 0 1 114 40" fill="none" stroke="{TEAL}" stroke-width="4" stroke-linecap="round"/>'
            + f'<circle cx="92" cy="40" r="3" fill="{TEAL}"/>')


# ---- Accessories ----

def watch(case, face, strap, mark):
    return (ground(30)
            + f'<rect x="46" y="6" width="36" height="40" rx="8" fill="{strap}"/>'
            + f'<rect x="46" y="82" width="36" height="40" rx="8" fill="{strap}"/>'
            + '<path d="M52 14 H76 M52 24 H76 M52 104 H76 M52 112 H76" stroke="#000" stroke-width="2" opacity="0.25"/>'
            + f'<circle cx="64" cy="64" r="32" fill="{case}" stroke="{NAVY_D}" stroke-width="3"/>'
            + f'<circle cx="64" cy="64" r="24" fill="{face}"/>'
            + f'<rect x="96" y="56" width="5" height="16" rx="2" fill="{case}"/>'
            + mark)


def eq_champion_watch():
    return watch(GOLD, NAVY, GOLD_D, star(64, 64, 15, GOLD, stroke=GOLD_D, sw=2)
                 + shine(54, 50, 8, 4, 0.4))


def eq_gps_watch():
    return watch(CARBON, "#0e1a30", BLACK,
                 f'<text x="64" y="70" font-family="DejaVu Sans" font-weight="bold" font-size="17" text-anchor="middle" fill="{TEAL_L}">3:45</text>'
                 f'<path d="M50 52 H78" stroke="{ORANGE}" stroke-width="3" stroke-linecap="round"/>'
                 f'<path d="M50 78 H62" stroke="{TEAL_L}" stroke-width="3" stroke-linecap="round"/>')


def eq_aero_helmet():
    shell = "M14 74 Q16 38 56 34 Q96 32 122 70 Q96 74 70 84 Q40 92 14 74 Z"
    return (ground(50)
            + f'<path d="{shell}" fill="{NAVY_D}" opacity="0.25" transform="translate(2 3)"/>'
            + f'<path d="{shell}" fill="#e63946" stroke="#a01c28" stroke-width="3" stroke-linejoin="round"/>'
            + '<path d="M14 74 Q16 58 26 52 L40 84 Q24 84 14 74 Z" fill="#7fd0ff" stroke="#2e6ea8" stroke-width="2" opacity="0.9"/>'
            + '<path d="M48 44 Q84 40 110 64" fill="none" stroke="#fff" stroke-width="4" opacity="0.6"/>'
            + f'<path d="M44 86 L48 104" stroke="{BLACK}" stroke-width="3"/>')


def eq_road_helmet():
    shell = "M16 84 Q14 40 62 34 Q108 34 114 80 Q100 86 80 82 Q50 90 16 84 Z"
    vents = "".join(f'<path d="M{x} {y} q8 -4 16 0" fill="none" stroke="{NAVY_D}" stroke-width="6" stroke-linecap="round"/>'
                    for x, y in [(34, 54), (56, 46), (78, 52), (42, 70), (66, 64), (88, 68)])
    return (ground(48)
            + f'<path d="{shell}" fill="{NAVY_D}" opacity="0.25" transform="translate(2 3)"/>'
            + f'<path d="{shell}" fill="{WHITE}" stroke="{STEEL}" stroke-width="3" stroke-linejoin="round"/>'
            + vents
            + f'<path d="M30 86 L36 106 M96 84 L90 104" stroke="{BLACK}" stroke-width="3"/>'
            + f'<path d="M16 84 Q64 92 114 80" fill="none" stroke="{TEAL}" stroke-width="5"/>')


def eq_power_meter():
    teeth = "".join(f'<circle cx="{64 + 46 * math.cos(math.radians(a)):.1f}" cy="{64 + 46 * math.sin(math.radians(a)):.1f}" r="3" fill="{STEEL}"/>'
                    for a in range(0, 360, 15))
    spider = "".join(f'<path d="M64 64 L{64 + 36 * math.cos(math.radians(a)):.1f} {64 + 36 * math.sin(math.radians(a)):.1f}" '
                     f'stroke="{CARBON}" stroke-width="10" stroke-linecap="round"/>' for a in (-90, 0, 90, 180))
    return (ground(46) + teeth
            + f'<circle cx="64" cy="64" r="44" fill="none" stroke="{SILVER}" stroke-width="7"/>'
            + spider
            + f'<path d="M64 64 L100 104" stroke="{BLACK}" stroke-width="12" stroke-linecap="round"/>'
            + f'<rect x="48" y="48" width="32" height="32" rx="9" fill="{ORANGE}" stroke="{ORANGE_D}" stroke-width="3"/>'
            + f'<text x="64" y="72" font-family="DejaVu Sans" font-weight="bold" font-size="20" text-anchor="middle" fill="#fff">W</text>')


def eq_hr_strap():
    heart = ('<path d="M64 80 C52 72 48 66 50 60 C52 54 60 53 64 59 C68 53 76 54 78 60 C80 66 76 72 64 80 Z" fill="#e63946"/>')
    return (ground(46)
            + f'<ellipse cx="64" cy="66" rx="54" ry="22" fill="none" stroke="{BLACK}" stroke-width="9"/>'
            + f'<ellipse cx="64" cy="66" rx="54" ry="22" fill="none" stroke="{STEEL}" stroke-width="2" stroke-dasharray="4 4"/>'
            + f'<rect x="38" y="48" width="52" height="36" rx="16" fill="{CARBON}" stroke="{NAVY_D}" stroke-width="3"/>'
            + heart)


def eq_race_belt():
    return (ground(46)
            + f'<path d="M8 40 Q64 56 120 40" fill="none" stroke="{BLACK}" stroke-width="10" stroke-linecap="round"/>'
            + f'<rect x="28" y="44" width="72" height="56" rx="4" fill="{WHITE}" stroke="{STEEL}" stroke-width="3"/>'
            + f'<rect x="28" y="44" width="72" height="12" fill="{CORAL}"/>'
            + f'<text x="64" y="92" font-family="DejaVu Sans" font-weight="bold" font-size="32" text-anchor="middle" fill="{INK}">42</text>'
            + f'<circle cx="36" cy="50" r="3" fill="{SILVER}"/><circle cx="92" cy="50" r="3" fill="{SILVER}"/>'
            + f'<rect x="58" y="44" width="12" height="12" rx="2" fill="{BLACK}"/>')


def eq_gels():
    def sachet(x, rot, c, d):
        return (f'<g transform="rotate({rot} {x} 96)"><path d="M{x - 14} 40 H{x + 14} V96 H{x - 14} Z" fill="{c}" stroke="{d}" stroke-width="3"/>'
                f'<path d="M{x - 6} 40 L{x - 3} 28 H{x + 3} L{x + 6} 40" fill="{d}"/>'
                f'<path d="M{x - 14} 86 H{x + 14}" stroke="{d}" stroke-width="3"/>'
                f'<circle cx="{x}" cy="62" r="7" fill="#fff" opacity="0.8"/></g>')
    return (ground(44) + sachet(40, -16, ORANGE, ORANGE_D) + sachet(88, 16, "#9bd86a", "#4f8a2a")
            + sachet(64, 0, CORAL, CORAL_D))


def eq_bands():
    return (ground(46)
            + f'<ellipse cx="50" cy="70" rx="34" ry="24" fill="none" stroke="#46aef0" stroke-width="9"/>'
            + f'<ellipse cx="78" cy="70" rx="34" ry="24" fill="none" stroke="{CORAL}" stroke-width="9"/>'
            + f'<ellipse cx="64" cy="56" rx="34" ry="24" fill="none" stroke="#9bd86a" stroke-width="9"/>')


def eq_hydration_vest():
    vest = [(64, 40), (52, 16), (40, 16), (30, 38), (32, 100), (58, 104), (60, 58)]
    body = garment(vest, "#8fa3c8", PILL)

    def flask(x):
        return (f'<path d="M{x - 8} 56 Q{x - 9} 48 {x - 4} 44 H{x + 4} Q{x + 9} 48 {x + 8} 56 V88 Q{x} 94 {x - 8} 88 Z" '
                f'fill="#7fd0ff" stroke="#2e6ea8" stroke-width="2.5"/>'
                f'<rect x="{x - 3}" y="36" width="6" height="9" rx="2" fill="{ORANGE}"/>'
                f'<path d="M{x - 5} 70 H{x + 5}" stroke="#2e6ea8" stroke-width="2"/>')
    return (body + flask(44) + flask(84)
            + f'<path d="M38 96 H58 M70 96 H90" stroke="{PILL}" stroke-width="4"/>'
            + f'<path d="M58 66 H70 M58 76 H70" stroke="{BLACK}" stroke-width="3"/>')


# ---- Shoes: toe to the right. ----

def shoe(upper, edge, sole, sole_h=10, under="", extra="", lace="#fff", laces=True, id_=None):
    top = 96 - sole_h
    body = f"M14 {top} Q12 62 22 52 Q30 44 40 50 L58 60 Q66 54 74 58 L90 {top - 16} Q112 {top - 12} 116 {top} Z"
    fill = upper
    defs = ""
    if id_:
        defs = f'<defs>{lin(id_, upper, edge)}</defs>'
        fill = f"url(#{id_})"
    lace_marks = "".join(f'<path d="M{54 + 8 * k} {62 + 4 * k} l6 -6" stroke="{lace}" stroke-width="3" stroke-linecap="round"/>'
                         for k in range(4)) if laces else ""
    return (defs + ground(52)
            + f'<path d="{body}" fill="{NAVY_D}" opacity="0.25" transform="translate(2 3)"/>'
            + f'<path d="{body}" fill="{fill}" stroke="{edge}" stroke-width="3" stroke-linejoin="round"/>'
            + f'<path d="M12 {top} H118 Q120 {top + sole_h} 110 96 H18 Q10 96 12 {top} Z" fill="{sole}" stroke="{edge}" stroke-width="2.5"/>'
            + lace_marks + under + extra)


def eq_running_trainers():
    return shoe("#46aef0", "#1f64b8", FOAM, 12,
                extra='<path d="M30 70 Q56 64 82 80" fill="none" stroke="#fff" stroke-width="4" opacity="0.8"/>', id_="eq31")


def eq_spikes():
    pins = "".join(f'<path d="M{x} 96 L{x + 3} 106 L{x + 6} 96 Z" fill="{SILVER}" stroke="{STEEL}" stroke-width="1"/>'
                   for x in (66, 78, 90, 102))
    return shoe("#e63946", "#a01c28", BLACK, 5, under=pins,
                extra=f'<path d="M34 66 L60 88 M46 60 L72 88" stroke="{GOLD}" stroke-width="4" opacity="0.9"/>', id_="eq32")


def eq_carbon_flats():
    return shoe("#ff5fa2", "#b8306e", "#fff35c", 22,
                extra=f'<path d="M16 88 Q64 80 116 86" fill="none" stroke="{CARBON}" stroke-width="4"/>'
                      '<path d="M28 62 Q50 58 72 70" fill="none" stroke="#fff" stroke-width="4" opacity="0.7"/>', id_="eq33")


def eq_trail_shoes():
    lugs = "".join(f'<rect x="{x}" y="95" width="7" height="7" rx="1.5" fill="{BLACK}"/>' for x in range(18, 112, 12))
    return shoe("#7a8f3c", "#4a5a1e", "#5b4632", 10, under=lugs,
                extra=f'<path d="M96 70 Q112 72 116 86 H96 Z" fill="{BLACK}" opacity="0.55"/>', lace=ORANGE, id_="eq34")


def eq_cycling_shoes():
    straps = "".join(f'<path d="M{x} {y} l14 -12" stroke="{WHITE}" stroke-width="7" stroke-linecap="round"/>'
                     for x, y in ((50, 74), (66, 80)))
    return shoe(BLACK, RIM_LIGHT, CARBON, 6, laces=False,
                under=f'<path d="M68 96 h22 l-3 8 h-16 Z" fill="{CORAL}"/>',
                extra=straps + f'<circle cx="36" cy="62" r="8" fill="{SILVER}" stroke="{STEEL}" stroke-width="2"/>'
                              f'<circle cx="36" cy="62" r="3" fill="{BLACK}"/>', id_="eq35")


def eq_tri_shoes():
    return shoe(ORANGE, ORANGE_D, CARBON, 6, laces=False,
                under=f'<path d="M68 96 h22 l-3 8 h-16 Z" fill="{BLACK}"/>',
                extra=f'<path d="M44 80 L82 60" stroke="{NAVY}" stroke-width="11" stroke-linecap="round"/>'
                      f'<path d="M14 62 Q4 50 14 42 Q22 40 24 52" fill="none" stroke="{TEAL}" stroke-width="5"/>', id_="eq36")


def eq_champion_flats():
    return shoe(GOLD, GOLD_D, WHITE, 20,
                extra=f'<path d="M16 88 Q64 80 116 86" fill="none" stroke="{CARBON}" stroke-width="4"/>'
                      + star(40, 64, 10, WHITE, stroke=GOLD_D, sw=2), id_="eq37")


def eq_elastic_laces():
    coil = "M14 64 " + " ".join(f"q5 -14 10 0 q5 14 10 0" for _ in range(5))
    return (ground(44)
            + f'<path d="{coil}" fill="none" stroke="{ORANGE}" stroke-width="5" stroke-linecap="round"/>'
            + f'<path d="M114 64 Q118 84 100 92" fill="none" stroke="{ORANGE}" stroke-width="5" stroke-linecap="round"/>'
            + f'<path d="M114 64 Q122 46 106 40" fill="none" stroke="{ORANGE}" stroke-width="5" stroke-linecap="round"/>'
            + f'<rect x="106" y="54" width="16" height="20" rx="5" fill="{BLACK}"/>'
            + f'<circle cx="114" cy="64" r="3" fill="{SILVER}"/>'
            + f'<circle cx="100" cy="92" r="5" fill="{BLACK}"/><circle cx="106" cy="40" r="5" fill="{BLACK}"/>')


def eq_gym_shoes():
    return shoe("#9aa6b8", "#5f6b7d", "#d9463e", 7, lace=WHITE,
                extra=f'<path d="M30 58 L46 86" stroke="{WHITE}" stroke-width="6" stroke-linecap="round"/>'
                      f'<rect x="86" y="70" width="20" height="8" rx="4" fill="{NAVY}"/>', id_="eq39")


def eq_swimrun_shoes():
    holes = "".join(f'<circle cx="{x}" cy="{y}" r="2.4" fill="#0e4f5e"/>' for x, y in
                    [(26, 66), (34, 62), (30, 74), (40, 70), (86, 76), (96, 78), (104, 82), (92, 70)])
    lugs = "".join(f'<path d="M{x} 96 l4 7 l4 -7 Z" fill="{BLACK}"/>' for x in range(20, 110, 12))
    return shoe("#3ec9d6", "#1b8a96", "#234", 9, under=lugs, extra=holes, lace=BLACK, id_="eq40")


EQUIP_ART = {
    1: eq_racing_suit, 2: eq_jammers, 3: eq_goggles, 4: eq_wetsuit_full, 5: eq_wetsuit_sleeveless, 6: eq_trisuit,
    7: eq_skinsuit, 8: eq_swimrun, 9: eq_swim_cap, 10: eq_compression_top,
    11: eq_alu_bike, 12: eq_carbon_bike, 13: eq_tt_bike, 14: eq_tri_bike, 15: eq_track_bike, 16: eq_cx_bike,
    17: eq_deep_wheels, 18: eq_disc_wheel, 19: eq_smart_trainer,
    20: lambda: bike(GOLD, WHITE, "disc", "trispoke", "aero", tubes=8, face=GOLD_D,
                     extra=star(70, 60, 7, WHITE, stroke=GOLD_D, sw=1.5)),
    21: eq_champion_watch, 22: eq_aero_helmet, 23: eq_road_helmet, 24: eq_gps_watch, 25: eq_power_meter,
    26: eq_hr_strap, 27: eq_race_belt, 28: eq_gels, 29: eq_bands, 30: eq_hydration_vest,
    31: eq_running_trainers, 32: eq_spikes, 33: eq_carbon_flats, 34: eq_trail_shoes, 35: eq_cycling_shoes,
    36: eq_tri_shoes, 37: eq_champion_flats, 38: eq_elastic_laces, 39: eq_gym_shoes, 40: eq_swimrun_shoes,
}
for _id, _fn in EQUIP_ART.items():
    SPRITES[f"Vantu/Equip/Equip{_id}"] = (_fn, 256, 256, (128, 128))


# ----------------------------------------------------------------------------------------------------
# The ranking menus' icons.


def globe(cx, cy, r, sea, land, line):
    return (f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{sea}"/>'
            f'<path d="M{cx - r * 0.55:.1f} {cy - r * 0.55:.1f} C{cx - r * 0.2:.1f} {cy - r * 0.75:.1f} {cx + r * 0.1:.1f} {cy - r * 0.4:.1f} '
            f'{cx - r * 0.1:.1f} {cy - r * 0.1:.1f} C{cx - r * 0.3:.1f} {cy + r * 0.2:.1f} {cx - r * 0.7:.1f} {cy + r * 0.1:.1f} '
            f'{cx - r * 0.55:.1f} {cy - r * 0.55:.1f} Z" fill="{land}"/>'
            f'<path d="M{cx + r * 0.2:.1f} {cy + r * 0.15:.1f} C{cx + r * 0.6:.1f} {cy} {cx + r * 0.8:.1f} {cy + r * 0.35:.1f} '
            f'{cx + r * 0.45:.1f} {cy + r * 0.7:.1f} C{cx + r * 0.2:.1f} {cy + r * 0.6:.1f} {cx + r * 0.05:.1f} {cy + r * 0.4:.1f} '
            f'{cx + r * 0.2:.1f} {cy + r * 0.15:.1f} Z" fill="{land}"/>'
            f'<ellipse cx="{cx}" cy="{cy}" rx="{r * 0.45:.1f}" ry="{r}" fill="none" stroke="{line}" stroke-width="3" opacity="0.55"/>'
            f'<line x1="{cx - r}" y1="{cy}" x2="{cx + r}" y2="{cy}" stroke="{line}" stroke-width="3" opacity="0.55"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="none" stroke="{line}" stroke-width="5"/>')


@sprite("Vantu/Ranks/IconoMundo")
def rank_world():
    return globe(64, 64, 50, "#3aa0e0", TEAL_L, WHITE) + shine(48, 40, 16, 10)


@sprite("Vantu/Ranks/IconoPaises")
def rank_countries():
    return (f'<path d="M30 16 V116" stroke="{GREY}" stroke-width="8" stroke-linecap="round"/>'
            f'<path d="M34 20 C56 10 72 30 100 18 V66 C72 78 56 58 34 68 Z" fill="{CORAL}"/>'
            f'<path d="M34 36 C56 26 72 46 100 34 V50 C72 62 56 42 34 52 Z" fill="{WHITE}"/>'
            f'<circle cx="30" cy="14" r="7" fill="{GOLD}"/>')


@sprite("Vantu/Ranks/Icono-World-Race-Championship")
def rank_tour():
    laurel = "".join(
        f'<ellipse cx="{64 + side * (40 - i * 2)}" cy="{96 - i * 13}" rx="6" ry="12" fill="{TEAL}" '
        f'transform="rotate({side * (30 + i * 8)} {64 + side * (40 - i * 2)} {96 - i * 13})"/>'
        for side in (-1, 1) for i in range(5))
    return laurel + globe(64, 58, 32, "#3aa0e0", TEAL_L, WHITE) + star(64, 58, 12, GOLD, GOLD_D, 2)


@sprite("Vantu/Ranks/Icono-Club")
def rank_club():
    return (f'<path d="M64 10 L110 26 V62 C110 90 90 110 64 120 C38 110 18 90 18 62 V26 Z" fill="{PILL}" stroke="{GOLD}" stroke-width="6"/>'
            f'<circle cx="46" cy="56" r="11" fill="{WHITE}"/><path d="M28 90 C28 72 64 72 64 90 Z" fill="{WHITE}"/>'
            f'<circle cx="82" cy="56" r="11" fill="{WHITE}"/><path d="M64 90 C64 72 100 72 100 90 Z" fill="{WHITE}"/>'
            f'<circle cx="64" cy="48" r="13" fill="{GOLD}"/><path d="M42 92 C42 68 86 68 86 92 Z" fill="{GOLD}"/>')


@sprite("Vantu/Menu/Icons/ChatPM-sin-fondo-1")
def rank_actives():
    return (f'<circle cx="64" cy="44" r="24" fill="{TEAL}"/>'
            f'<path d="M22 116 C22 80 106 80 106 116 Z" fill="{TEAL}"/>'
            f'<circle cx="100" cy="28" r="16" fill="{GOLD}" stroke="{WHITE}" stroke-width="5"/>')


@sprite("Vantu/Mula")
def grouped_accounts():
    """Accounts that belong together: two figures joined by a link."""
    def figure(cx, colour):
        return (f'<circle cx="{cx}" cy="42" r="17" fill="{colour}"/>'
                f'<path d="M{cx - 26} 98 C{cx - 26} 70 {cx + 26} 70 {cx + 26} 98 Z" fill="{colour}"/>')
    link = (f'<rect x="40" y="94" width="28" height="16" rx="8" fill="none" stroke="{GOLD}" stroke-width="6"/>'
            f'<rect x="60" y="94" width="28" height="16" rx="8" fill="none" stroke="{GOLD_D}" stroke-width="6"/>')
    return (f'<circle cx="64" cy="64" r="60" fill="{PILL}"/>' + figure(42, TEAL_L) + figure(86, CORAL) + link)


@sprite("Vantu/Flags/OTR", 192, 128, (96, 64))
def flag_other():
    return (f'<rect width="96" height="64" fill="{CLOUD}"/>' + globe(48, 32, 22, "#3aa0e0", TEAL_L, WHITE)
            + f'<rect width="96" height="64" fill="none" stroke="{GREY}" stroke-width="3"/>')


def main(words):
    cmd = renderer()
    with tempfile.TemporaryDirectory() as tmp:
        for n, (path, (fn, w, h, view)) in enumerate(sorted(SPRITES.items())):
            if words and not any(x in path for x in words):
                continue
            src = os.path.join(tmp, f"{n}.svg")
            with open(src, "w", encoding="utf-8") as f:
                f.write(svg(fn(), view[0], view[1], w, h))
            dst = os.path.join(OUT, path + ".png")
            os.makedirs(os.path.dirname(dst), exist_ok=True)
            subprocess.run(cmd(src, dst, w, h), check=True)
            print(path)
    pack_atlas()


def pack_atlas():
    """The window draws the small sprites from atlas pages: pack them again after any change."""
    subprocess.run(["dotnet", "run", "--project", os.path.join(ROOT, "tools", "Lanemark.ArtPack"), "--", OUT], check=True)


if __name__ == "__main__":
    main(sys.argv[1:])
