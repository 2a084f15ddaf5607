#!/usr/bin/env python3
"""Draws the game's own ads as SVG and renders them to data/ads/<name>.png.

These are the pictures the desktop program's ad-media server hands out; the backend's "AdsImg" and
"AdsVid" settings name them. The video ads of this build are still frames (no video decoder is
shipped), drawn here like the pictures. It needs rsvg-convert (Debian: librsvg2-bin).

    python3 tools/ads/make_ads.py
"""
import os
import subprocess
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "data", "ads")
W, H = 1000, 1500


def ad(top, bottom, accent, title, lines, badge):
    text = "".join(
        f'<text x="500" y="{930 + i * 90}" font-family="DejaVu Sans, sans-serif" font-size="58" '
        f'fill="#ffffff" text-anchor="middle">{line}</text>'
        for i, line in enumerate(lines))
    return f'''<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">
  <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1">
    <stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient></defs>
  <rect width="{W}" height="{H}" fill="url(#g)"/>
  <circle cx="820" cy="220" r="260" fill="#ffffff" fill-opacity="0.08"/>
  <circle cx="140" cy="1320" r="320" fill="#ffffff" fill-opacity="0.06"/>
  <path d="M0 640 Q250 560 500 640 T1000 640 L1000 700 Q750 620 500 700 T0 700 Z" fill="{accent}" fill-opacity="0.9"/>
  <text x="500" y="420" font-family="DejaVu Sans, sans-serif" font-size="110" font-weight="bold" fill="#ffffff"
        text-anchor="middle">{title}</text>
  {text}
  <rect x="300" y="1240" width="400" height="120" rx="60" fill="{accent}"/>
  <text x="500" y="1320" font-family="DejaVu Sans, sans-serif" font-size="56" font-weight="bold" fill="#122240"
        text-anchor="middle">{badge}</text>
</svg>'''


ADS = {
    "swim-camp.png": ad("#1e6fd9", "#0e1a30", "#5fd3bd", "Swim Camp", ["Open-water week", "by the sea", "for every level"], "JOIN"),
    "bike-fest.png": ad("#e8602c", "#3b1208", "#ffc93c", "Bike Fest", ["Ride the hills", "with the club", "this weekend"], "RIDE"),
    "run-clip.png": ad("#2ba08c", "#0b2a26", "#ffb020", "City Run", ["10 km at dawn", "through the old town", "see you there!"], "RUN"),
}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, svg in ADS.items():
        with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as f:
            f.write(svg)
            tmp = f.name
        try:
            subprocess.run(["rsvg-convert", "-w", str(W), "-h", str(H), "-o", os.path.join(OUT, name), tmp], check=True)
        finally:
            os.unlink(tmp)
        print("wrote", name)


if __name__ == "__main__":
    main()
