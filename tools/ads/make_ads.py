#!/usr/bin/env python3
"""Draws the game's own ads as SVG and renders them to data/ads/<name>.png.

These are the pictures the desktop program's ad-media server hands out; the backend's "AdsImg" and
"AdsVid" settings name them. The video ad run-clip.webm is drawn frame by frame the same way, with a
runner crossing the picture, and gets a short generated tone as its sound; run-clip.png is its still
frame, shown where no video decoder is installed. It needs rsvg-convert (Debian: librsvg2-bin) and
ffmpeg.

    python3 tools/ads/make_ads.py
"""
import os
import subprocess
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "data", "ads")
W, H = 1000, 1500


def ad(top, bottom, accent, title, lines, badge, runner=None):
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
  {runner_mark(runner, accent)}
</svg>'''


def runner_mark(t, accent):
    """A runner (a ball with a trail) along the wave at time t in 0..1; nothing for a still picture."""
    if t is None:
        return ""
    x = 80 + 840 * t
    y = 600 - 40 * abs(((x / 250.0) % 2) - 1)
    return (f'<rect x="{x - 160:.0f}" y="{y - 8:.0f}" width="150" height="16" rx="8" fill="#ffffff" fill-opacity="0.5"/>'
            f'<circle cx="{x:.0f}" cy="{y:.0f}" r="44" fill="#ffffff"/><circle cx="{x:.0f}" cy="{y:.0f}" r="26" fill="{accent}"/>')


ADS = {
    "swim-camp.png": ad("#1e6fd9", "#0e1a30", "#5fd3bd", "Swim Camp", ["Open-water week", "by the sea", "for every level"], "JOIN"),
    "bike-fest.png": ad("#e8602c", "#3b1208", "#ffc93c", "Bike Fest", ["Ride the hills", "with the club", "this weekend"], "RIDE"),
    "run-clip.png": ad("#2ba08c", "#0b2a26", "#ffb020", "City Run", ["10 km at dawn", "through the old town", "see you there!"], "RUN"),
}


# The video ad: 3 s at 10 frames a second, drawn small (it is scaled to the window), with a tone.
VIDEO = "run-clip.webm"
VIDEO_SIZE = (360, 540)
VIDEO_FPS, VIDEO_SECONDS = 10, 3


def make_video():
    frames = VIDEO_FPS * VIDEO_SECONDS
    with tempfile.TemporaryDirectory() as tmp:
        for i in range(frames):
            svg = ad("#2ba08c", "#0b2a26", "#ffb020", "City Run", ["10 km at dawn", "through the old town", "see you there!"],
                     "RUN", runner=i / (frames - 1))
            path = os.path.join(tmp, "f.svg")
            with open(path, "w") as f:
                f.write(svg)
            subprocess.run(["rsvg-convert", "-w", str(VIDEO_SIZE[0]), "-h", str(VIDEO_SIZE[1]), "-o",
                            os.path.join(tmp, f"f{i:03d}.png"), path], check=True)
        # A rising three-note tone; -bitexact and one thread keep the file the same from run to run.
        tone = "sine=f=523:d=1,sine=f=659:d=1,sine=f=784:d=1"
        subprocess.run(["ffmpeg", "-y", "-loglevel", "error", "-framerate", str(VIDEO_FPS), "-i", os.path.join(tmp, "f%03d.png"),
                        "-f", "lavfi", "-i", f"{tone.split(',')[0]}", "-f", "lavfi", "-i", tone.split(',')[1],
                        "-f", "lavfi", "-i", tone.split(',')[2],
                        "-filter_complex", "[1:a][2:a][3:a]concat=n=3:v=0:a=1,volume=0.4[a]", "-map", "0:v", "-map", "[a]",
                        "-c:v", "libvpx-vp9", "-b:v", "300k", "-pix_fmt", "yuv420p", "-threads", "1",
                        "-c:a", "libopus", "-b:a", "32k", "-ac", "1", "-t", str(VIDEO_SECONDS),
                        "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact",
                        os.path.join(OUT, VIDEO)], check=True)
    print("wrote", VIDEO)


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
    make_video()


if __name__ == "__main__":
    main()
